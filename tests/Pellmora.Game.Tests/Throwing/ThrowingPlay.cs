using System.Globalization;
using System.Text;
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Core;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Game.UI;
using Pellmora.Platform.Input;
using Xunit;

namespace Pellmora.Game.Tests.Throwing;

/// <summary>
/// The real game booted headless and brought to the first touch of its Throwing level; the
/// finger is driven by pointer scripts, frames counted from now.
/// </summary>
internal sealed class ThrowingPlay : IDisposable
{
    public const string Point = "0.5 0.62";

    public ThrowingPlay(bool autoplay = false, string? dataFolder = null)
    {
        World = GameTestWorld.Boot(dataFolder, autoplay: autoplay);
        if (!autoplay)
            Assert.True(World.Runner.RunUntil(() => Hud.Holdthrow is { ActiveInHierarchy: true }, 600), "the HUD never asked for the first touch");
    }

    public GameTestWorld World { get; }
    public ScoopManager Scoop => GenericS<ScoopManager>.Instance;
    public GamePlayScreen Hud => GenericS<GamePlayScreen>.Instance;
    public GameManager Manager => GenericS<GameManager>.Instance;
    public LevelEntry Entry => LevelCatalogue.Entries[Manager.LevelNumber % LevelCatalogue.Entries.Count];
    public ThrowingLevelData Data => Entry.Throwing!;
    public long Frame => World.Runtime.Time.FrameCount;

    /// <summary>Play the lines ("+FRAMES down|up"), frames counted from the next one.</summary>
    public void Script(params (int after, bool down)[] steps)
    {
        var text = new StringBuilder();
        foreach (var (after, down) in steps)
            text.Append(Frame + 1 + after).Append(down ? " down " + Point : " up").Append('\n');
        World.Runner.Script = PointerScript.Parse(text.ToString());
    }

    /// <summary>Frames of travel for the scraper over <paramref name="distance"/>.</summary>
    public int FramesFor(float distance) => (int)MathF.Ceiling(distance / Data.ScraperSpeed * 60f);

    public void Run(long frames) => World.Runner.Run(frames);

    public bool RunUntil(Func<bool> condition, long maxFrames) => World.Runner.RunUntil(condition, maxFrames);

    public string[] AnalyticsLines()
    {
        string path = Path.Combine(World.DataFolder, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public static string Level(int index) => "level_" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public void Dispose() => World.Dispose();
}
