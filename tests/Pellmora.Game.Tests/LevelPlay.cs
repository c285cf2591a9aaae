using System.Text;
using Pellmora.Platform.Input;

namespace Pellmora.Game.Tests;

/// <summary>
/// The real game booted headless and brought to the first touch of a level: what the plays of
/// every kind share. Pointer scripts count frames from now.
/// </summary>
internal abstract class LevelPlay : IDisposable
{
    /// <summary>Where a scripted finger goes down, in screen fractions: mid-screen, in the play.</summary>
    public const string Point = "0.5 0.62";

    protected LevelPlay(GameTestWorld world) { World = world; }

    public GameTestWorld World { get; }
    public GamePlayScreen Hud => GenericS<GamePlayScreen>.Instance;
    public GameManager Manager => GenericS<GameManager>.Instance;
    public virtual LevelEntry Entry => LevelCatalogue.Entries[Manager.LevelNumber % LevelCatalogue.Entries.Count];
    public long Frame => World.Runtime.Time.FrameCount;

    /// <summary>Runs until the HUD asks for the first touch, as <paramref name="asked"/> tells.</summary>
    protected void AwaitFirstTouch(Func<bool> asked) =>
        Assert.True(World.Runner.RunUntil(asked, 600), "the HUD never asked for the first touch");

    /// <summary>Play the lines ("+FRAMES down|up"), frames counted from the next one.</summary>
    public void Script(params (int after, bool down)[] steps)
    {
        var text = new StringBuilder();
        foreach (var (after, down) in steps)
            text.Append(Frame + 1 + after).Append(down ? " down " + Point : " up").Append('\n');
        World.Runner.Script = PointerScript.Parse(text.ToString());
    }

    public void Run(long frames) => World.Runner.Run(frames);

    public bool RunUntil(Func<bool> condition, long maxFrames) => World.Runner.RunUntil(condition, maxFrames);

    public string[] AnalyticsLines()
    {
        string path = Path.Combine(World.DataFolder, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose() => World.Dispose();
}
