/*
 * Play switches a container to its filled look and is reached through ContainerFill.Touch, which
 * first checks that the container is still unfilled. The references it needs come from the level
 * content, and set can wire them from the first two children.
 */
using Pellmora.Platform.Effects;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Levels.Shredding;

/// <summary>A container on the path; shows itself filled when the shavings reach it.</summary>
public class Glass : Behaviour
{
    public ParticleSystem? Partical;
    public SceneObject? fillcup;

    public void Play()
    {
        var effect = Partical ?? throw new InvalidOperationException($"'{Object.Name}' Glass: Partical is not set in the level content.");
        effect.Object.SetActive(true);
        effect.Play(true);
        if (fillcup != null)
        {
            fillcup.SetActive(true);
            var at = Transform.LocalPosition;
            // The jump ends where it starts, so the container hops in place and keeps its position
            // on the path.
            Transform.TweenLocalJump(at, 0.5f, 1, 0.5f);
        }
        else
        {
            // Without a fill object the container itself is what appears, by enabling its own
            // renderer.
            var look = GetComponent<MeshRenderer>()
                ?? throw new InvalidOperationException($"'{Object.Name}' Glass: no fillcup and no MeshRenderer to show.");
            look.Enabled = true;
        }
    }

    /// <summary>Content tool: the fill is the first child, the fill effect the second.</summary>
    public void set()
    {
        if (Transform.ChildCount < 2)
            throw new InvalidOperationException($"'{Object.Name}' Glass.set needs a fill child and an effect child; it has {Transform.ChildCount}.");
        fillcup = Transform.GetChild(0).Object;
        Partical = Transform.GetChild(1).Object.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"'{Object.Name}' Glass.set: its second child has no ParticleSystem.");
    }
}
