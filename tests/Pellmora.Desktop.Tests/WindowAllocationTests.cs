using System.Text.Json;
using Pellmora.Tests.Running;

namespace Pellmora.Desktop.Tests;

/// <summary>
/// The real program in a real window, played by the built-in player: once a level's first
/// second is over, drawing its frames allocates nothing, in every kind of level, and in Throwing
/// and ColorRun nor does anything else until the level is won or lost (its end screens and its
/// save come after). A level's hidden things (a candy shown when won, the badge of a combo) come
/// into view during these frames, cut pieces take kept meshes of other shapes and the path
/// streams in new pieces, so an upload, a group or a list made in play shows here; so does the
/// HUD coming in, the first touch, throw or pour. No time is asserted.
/// </summary>
[RunsLong]
public class WindowAllocationTests
{
    private const int Frames = 900;

    /// <summary>Throwing levels 3 to 5 reach their bonus stage (a spray first drawn there) some 1,500 frames in.</summary>
    private const int BonusFrames = 1800;

    private const long RuntimeNoise = 128 * 1024;

    /// <summary>The runtime's own frame is tens of KB; a list, entry or stack made on first use is a few bytes, and is not forgiven.</summary>
    private const long RuntimeFloor = 4 * 1024;

    /// <summary>Level, frames played.</summary>
    public static TheoryData<int, int> Levels()
    {
        var levels = new TheoryData<int, int>();
        // Throwing 1-5, Shreding 6-11, ColorRun 12-16.
        for (int level = 1; level <= 16; level++) levels.Add(level, level is >= 3 and <= 5 ? BonusFrames : Frames);
        return levels;
    }

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void Drawing_a_level_after_its_first_second_allocates_nothing(int level, int frames)
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        string stats = tmp.File("stats.json");

        var run = ProgramRun.Start(new[] { "--autoplay", "--level", level.ToString(), "--frames", frames.ToString(), "--data-dir", tmp.File("data"), "--stats", stats },
            launcher: launcher);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        var kinds = JsonDocument.Parse(File.ReadAllText(stats)).RootElement.GetProperty("kinds");
        int counted = 0;
        foreach (var kind in kinds.EnumerateObject())
        {
            counted += kind.Value.GetProperty("frames").GetInt32();
            // One frame is forgiven what the runtime allocates on its own now and then: the same
            // 98,352 bytes once in a run, wherever the frame happens to be (drawing, a behaviour),
            // never twice, never a few bytes. Drawing that allocates does so on more frames than one.
            AssertAtMostTheRuntimesFrame(level, kind, "draw_allocations", "drawing", f => true);
            // Shreding's play still allocates a little (the station's cuts): its bound is the steady-play test's.
            if (kind.Name != "Shreding")
                AssertAtMostTheRuntimesFrame(level, kind, "allocations", "play", f => !f.GetProperty("level_ended").GetBoolean());
        }
        Assert.True(counted >= frames / 2, $"level {level}: only {counted} frames were counted");
    }

    private static void AssertAtMostTheRuntimesFrame(int level, JsonProperty kind, string list, string what, Func<JsonElement, bool> counts)
    {
        var frames = kind.Value.GetProperty(list).EnumerateArray().Where(counts).ToArray();
        Assert.True(frames.Length <= 1 && frames.All(f => f.GetProperty("bytes").GetInt64() is >= RuntimeFloor and <= RuntimeNoise),
            $"level {level}: {what} in {kind.Name} allocated in {frames.Length} frames: {kind.Value.GetProperty(list)}");
    }
}
