using Pellmora.Game.UI;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Levels.ColorRun;

/// <summary>A candy on the track: the stream collects it once and it takes the bottle's colour.</summary>
public sealed class MyCandy : Behaviour
{
    public bool iscall;
    public SceneObject? Partical;
    public SceneObject? Candy;
    public MeshRenderer? mymesh;
    public ParticleSystem? particle;

    private bool _ownSlot;

    // Its own material is made with the level, so a candy collected in play copies nothing.
    protected override void OnCloned(Component source, CloneMap map)
    {
        if (mymesh is not { Materials.Length: > 0 }) return;
        BottleRunner.OwnSlot(mymesh, 0);
        _ownSlot = true;
    }

    public void CanyCall()
    {
        iscall = true;
        var hud = GenericS<GamePlayScreen>.Instance;
        hud.SpeedX += 1;
        hud.Score += 1;
        var colour = GenericS<BottleRunner>.Instance.c_color;
        BottleRunner.Recolour(Need(mymesh, nameof(mymesh)), 0, colour, _ownSlot);
        var model = Need(Candy, nameof(Candy)).Transform;
        model.TweenLocalJump(model.LocalPosition, 1f, 1, 0.5f);
        Need(particle, nameof(particle)).StartColor = colour;
        Need(Partical, nameof(Partical)).SetActive(true);
    }

    /// <summary>Designer operation: fill the references from the candy's own children.</summary>
    public void Set()
    {
        Candy = Transform.ChildCount > 0 ? Transform.GetChild(0).Object : null;
        Partical = Candy != null && Candy.Transform.ChildCount > 0 ? Candy.Transform.GetChild(0).Object : null;
        mymesh = Candy?.GetComponent<MeshRenderer>();
        particle = Partical?.GetComponent<ParticleSystem>();
    }
}
