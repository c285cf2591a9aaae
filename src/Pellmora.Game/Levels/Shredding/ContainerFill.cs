/*
 * Touch handles a collider that met a filling trigger: a container with the given tag that is
 * still unfilled has its Glass played, then score and combo each rise by one.
 */
using Pellmora.Game.UI;

namespace Pellmora.Game.Levels.Shredding;

/// <summary>What the two filling triggers share: fill a container of their tag once, and score.</summary>
internal static class ContainerFill
{
    public static void Touch(Collider other, string tag)
    {
        var obj = other.Object;
        if (!obj.CompareTag(tag)) return;
        if (obj.Transform.ChildCount == 0)
            throw new InvalidOperationException($"'{obj.Name}' is tagged \"{tag}\" but has no fill child.");
        // The first child doubles as the filled mark, so touching it again scores nothing.
        if (obj.Transform.GetChild(0).Object.ActiveInHierarchy) return;
        var glass = obj.GetComponent<Glass>()
            ?? throw new InvalidOperationException($"'{obj.Name}' is tagged \"{tag}\" but has no Glass.");
        glass.Play();
        var hud = GenericS<GamePlayScreen>.Instance;
        hud.Score += 1;
        hud.SpeedX += 1;
    }
}
