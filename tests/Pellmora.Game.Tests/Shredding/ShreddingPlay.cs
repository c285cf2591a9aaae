using Pellmora.Content.Levels.Shredding;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Shredding;

/// <summary>
/// The real game booted headless on a saved Shreding level and brought to the first touch;
/// the finger is driven by pointer scripts, frames counted from now.
/// </summary>
internal sealed class ShreddingPlay : LevelPlay
{
    /// <summary>Catalogue indices of the Shreding levels.</summary>
    public static IEnumerable<int> Levels()
    {
        for (int i = 0; i < LevelCatalogue.Entries.Count; i++)
            if (LevelCatalogue.Entries[i].Kind == lvl_type.Shreding) yield return i;
    }

    public static int FirstLevel => Levels().First();

    /// <summary>The first Shreding level whose obstacle slots stream <paramref name="hazard"/>.</summary>
    public static int FirstLevelWith(Hazard hazard) => Levels().First(i => LevelCatalogue.Entries[i].Shredding!.Hazards.Contains(hazard));

    public ShreddingPlay(int level, bool autoplay = false) : base(GameTestWorld.BootAtLevel(level, autoplay))
    {
        if (!autoplay) AwaitFirstTouch(() => Hud.Holdshred is { ActiveInHierarchy: true } && !Runner.over);
    }

    public IceRunner Runner => GenericS<IceRunner>.Instance;
    public ShreddingLevelData Data => Entry.Shredding!;

    /// <summary>The finger goes down on the next frame and stays there.</summary>
    public void Hold() => Script((0, true));

    public static readonly string[] HazardTags = { "obs1", "obs2", "Lava", "DeformableMesh" };

    public static bool IsObstacle(SceneObject piece) =>
        piece.GetComponentsInChildren<Collider>(true).Any(c => HazardTags.Any(c.Object.CompareTag));

    /// <summary>Fixture: the level without hazards, then (if given) streaming only that kind.</summary>
    public void OnlyHazard(Hazard? kind)
    {
        foreach (var c in Runner.Object.GetComponentsInChildren<Collider>(true))
            if (HazardTags.Any(c.Object.CompareTag)) World.Runtime.Scene.DestroyImmediate(c.Object);
        var keep = kind == null ? null : Runner.obs.Single(t => t.Name == kind + " Path");
        Runner.obs.Clear();
        if (keep != null) Runner.obs.Add(keep);
    }

}
