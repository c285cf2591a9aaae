using System.Text;
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Shredding;
using Pellmora.Game.Core;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.UI;
using Pellmora.Platform.Input;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Scene;
using Xunit;

namespace Pellmora.Game.Tests.Shredding;

/// <summary>
/// The real game booted headless on a saved Shreding level and brought to the first touch;
/// the finger is driven by pointer scripts, frames counted from now.
/// </summary>
internal sealed class ShreddingPlay : IDisposable
{
    public const string Point = "0.5 0.62";

    /// <summary>Catalogue indices of the Shreding levels.</summary>
    public static IEnumerable<int> Levels()
    {
        for (int i = 0; i < LevelCatalogue.Entries.Count; i++)
            if (LevelCatalogue.Entries[i].Kind == lvl_type.Shreding) yield return i;
    }

    public static int FirstLevel => Levels().First();

    /// <summary>The first Shreding level whose obstacle slots stream <paramref name="hazard"/>.</summary>
    public static int FirstLevelWith(Hazard hazard) => Levels().First(i => LevelCatalogue.Entries[i].Shredding!.Hazards.Contains(hazard));

    public ShreddingPlay(int level, bool autoplay = false)
    {
        string folder = GameTestWorld.NewDataFolder();
        File.WriteAllBytes(Path.Combine(folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = level }));
        World = GameTestWorld.Boot(folder, autoplay: autoplay);
        _folder = folder;
        if (!autoplay)
            Assert.True(World.Runner.RunUntil(() => Hud.Holdshred is { ActiveInHierarchy: true } && !Runner.over, 600), "the HUD never asked for the first touch");
    }

    private readonly string _folder;

    public GameTestWorld World { get; }
    public IceRunner Runner => GenericS<IceRunner>.Instance;
    public GamePlayScreen Hud => GenericS<GamePlayScreen>.Instance;
    public GameManager Manager => GenericS<GameManager>.Instance;
    public LevelEntry Entry => LevelCatalogue.Entries[Manager.LevelNumber % LevelCatalogue.Entries.Count];
    public ShreddingLevelData Data => Entry.Shredding!;
    public long Frame => World.Runtime.Time.FrameCount;

    /// <summary>Play the lines ("+FRAMES down|up"), frames counted from the next one.</summary>
    public void Script(params (int after, bool down)[] steps)
    {
        var text = new StringBuilder();
        foreach (var (after, down) in steps)
            text.Append(Frame + 1 + after).Append(down ? " down " + Point : " up").Append('\n');
        World.Runner.Script = PointerScript.Parse(text.ToString());
    }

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

    public void Run(long frames) => World.Runner.Run(frames);

    public bool RunUntil(Func<bool> condition, long maxFrames) => World.Runner.RunUntil(condition, maxFrames);

    public string[] AnalyticsLines()
    {
        string path = Path.Combine(World.DataFolder, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose()
    {
        World.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
