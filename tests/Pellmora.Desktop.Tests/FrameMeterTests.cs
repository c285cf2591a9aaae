/*
 * Feeds a FrameMeter hand-made frames and reads its figures back from the JSON it writes, then
 * checks the same JSON as whole program runs leave it. The in-process tests wrap each frame in
 * Begin and End, and End receives the level kind, an object standing for the level, and the draw
 * calls. Frame counts are set relative to FrameMeter.SettleFrames, because a level's first frames
 * stay out of its main figures. The tests at the end start the game as a process with --stats and
 * look at the exit code and the stats file.
 */
using System.Text.Json;
using Pellmora.Desktop.Measure;
using Pellmora.Tests.Running;

namespace Pellmora.Desktop.Tests;

[RunsLong]
public class FrameMeterTests
{
    /// <summary>
    /// The clone stands apart from its JsonDocument, so the element stays readable after this
    /// method returns.
    /// </summary>
    private static JsonElement Summary(FrameMeter meter)
    {
        using var buffer = new MemoryStream();
        meter.Write(buffer);
        return JsonDocument.Parse(buffer.ToArray()).RootElement.GetProperty("kinds").Clone();
    }

    [Fact]
    public void Each_level_counts_its_frames_after_its_first_second_and_frames_outside_a_level_not_at_all()
    {
        var meter = new FrameMeter();
        void Frames(lvl_type? kind, object? level, int n, int drawCalls)
        {
            for (int i = 0; i < n; i++) { meter.Begin(); meter.End(kind, level, drawCalls); }
        }
        // Levels are told apart by object identity, not by kind: first and third are both
        // Throwing, yet must count as two levels.
        object first = new(), second = new(), third = new();

        Frames(null, null, 30, 5);
        Frames(lvl_type.Throwing, first, FrameMeter.SettleFrames + 40, 10);
        // One frame short of settling: ColorRun gets no counted frame, so it must be missing from
        // the JSON rather than listed with zeros.
        Frames(lvl_type.ColorRun, second, FrameMeter.SettleFrames - 1, 7);
        // Back in the same Throwing level: its first second is over, so every frame counts.
        Frames(lvl_type.Throwing, first, 20, 10);
        // A new Throwing level settles for a second of its own.
        Frames(lvl_type.Throwing, third, FrameMeter.SettleFrames + 5, 10);

        var kinds = Summary(meter);
        // 40 frames of the first level, 20 more on the return to it and 5 of the third make 65.
        // The 30 frames with a null kind add nothing.
        Assert.Equal(65, kinds.GetProperty("Throwing").GetProperty("frames").GetInt32());
        Assert.Equal(10, kinds.GetProperty("Throwing").GetProperty("draw_calls").GetDouble());
        Assert.Equal(2, kinds.GetProperty("Throwing").GetProperty("levels").GetInt32());
        Assert.False(kinds.TryGetProperty("ColorRun", out _), "a kind still in its first second has nothing to report");
        Assert.False(kinds.TryGetProperty("Shreding", out _));
    }

    [Fact]
    public void A_frame_that_allocates_is_seen_in_the_bytes_per_frame()
    {
        var meter = new FrameMeter();
        object? keep = null, level = new();
        for (int i = 0; i < FrameMeter.SettleFrames + 10; i++)
        {
            meter.Begin();
            // The array goes into a local that GC.KeepAlive reads after the loop, so the
            // allocation cannot be dropped as unused.
            keep = new byte[1000];
            meter.End(lvl_type.Shreding, level, 0);
        }
        GC.KeepAlive(keep);

        var shreding = Summary(meter).GetProperty("Shreding");
        // An array of 1,000 bytes takes a little more with its header and length, hence a range
        // and not an exact figure.
        Assert.InRange(shreding.GetProperty("bytes_per_frame").GetDouble(), 1000, 1200);
        // Timings differ from machine to machine, so only their order is checked.
        double p50 = shreding.GetProperty("p50_ms").GetDouble(), p95 = shreding.GetProperty("p95_ms").GetDouble();
        double p99 = shreding.GetProperty("p99_ms").GetDouble(), max = shreding.GetProperty("max_ms").GetDouble();
        Assert.True(p50 <= p95 && p95 <= p99 && p99 <= max, $"{p50} {p95} {p99} {max}");
    }

    [Fact]
    public void What_a_level_allocates_once_won_or_lost_is_counted_in_all_its_bytes_but_not_in_plays()
    {
        var meter = new FrameMeter();
        object? keep = null, level = new();
        for (int i = 0; i < FrameMeter.SettleFrames + 40; i++)
        {
            // Of the 40 frames after settling, the last ten are marked as ended, and only those
            // allocate.
            bool ended = i >= FrameMeter.SettleFrames + 30;
            meter.Begin();
            if (ended) keep = new byte[4000];
            meter.End(lvl_type.Throwing, level, 0, levelEnded: ended);
        }
        GC.KeepAlive(keep);

        var throwing = Summary(meter).GetProperty("Throwing");
        // Exactly zero: neither the ended frames nor the meter's own work between Begin and End
        // may show up as bytes of play.
        Assert.Equal(0, throwing.GetProperty("play_bytes_per_frame").GetDouble());
        // Ten ended frames of 4,000 bytes over forty counted.
        Assert.InRange(throwing.GetProperty("bytes_per_frame").GetDouble(), 1000, 1100);
        // Each allocating frame has an entry of its own: ten here, all flagged as coming after the
        // level's end.
        var listed = throwing.GetProperty("allocations").EnumerateArray().ToArray();
        Assert.Equal(10, listed.Length);
        Assert.All(listed, a => Assert.True(a.GetProperty("level_ended").GetBoolean()));
    }

    [Fact]
    public void Collections_in_a_levels_first_second_and_outside_levels_are_told_apart_from_play()
    {
        var meter = new FrameMeter();
        object level = new();
        void Frame(lvl_type? kind, object? at, bool collect)
        {
            meter.Begin();
            // A blocking collection is over before End runs, so it falls within this frame and not
            // a later one.
            if (collect) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            meter.End(kind, at, 0);
        }
        // Collections are forced in three places: three outside a level, two while the level
        // settles, and one in the sixth counted frame.
        for (int i = 0; i < 3; i++) Frame(null, null, collect: true);
        for (int i = 0; i < FrameMeter.SettleFrames; i++) Frame(lvl_type.ColorRun, level, collect: i < 2);
        for (int i = 0; i < 10; i++) Frame(lvl_type.ColorRun, level, collect: i == 5);

        using var buffer = new MemoryStream();
        meter.Write(buffer);
        var root = JsonDocument.Parse(buffer.ToArray()).RootElement;
        var colorRun = root.GetProperty("kinds").GetProperty("ColorRun");
        // Other tests of this process may collect too: each place holds at least its own.
        Assert.InRange(root.GetProperty("outside_levels").GetProperty("gc0").GetInt32(), 3, int.MaxValue);
        Assert.InRange(colorRun.GetProperty("settle_gc0").GetInt32(), 2, int.MaxValue);
        Assert.InRange(colorRun.GetProperty("gc0").GetInt32(), 1, int.MaxValue);
        Assert.Equal(1, colorRun.GetProperty("levels").GetInt32());
    }

    /// <summary>
    /// Over the values 1 to 100 the nearest rank equals the percentage, so 0.95 gives 95.
    /// Interpolating between neighbours would give 50.5 for 0.50 and fail.
    /// </summary>
    [Theory]
    [InlineData(0.50, 50)]
    [InlineData(0.95, 95)]
    [InlineData(0.99, 99)]
    [InlineData(1.00, 100)]
    public void Percentiles_are_nearest_rank(double q, double expected)
    {
        var sorted = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();
        Assert.Equal(expected, FrameMeter.Percentile(sorted, q));
    }

    [Fact]
    public void A_headless_autoplay_run_writes_the_summary_of_the_kind_it_played()
    {
        using var tmp = new TempFolder();
        string stats = tmp.File("stats.json");

        var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "300", "--data-dir", tmp.File("data"), "--stats", stats });

        Assert.True(run.ExitCode == 0, run.Error);
        var throwing = JsonDocument.Parse(File.ReadAllText(stats)).RootElement.GetProperty("kinds").GetProperty("Throwing");
        // The level is in play from the game manager's first frame, which is the first frame.
        Assert.InRange(throwing.GetProperty("frames").GetInt32(), 300 - FrameMeter.SettleFrames - 2, 300 - FrameMeter.SettleFrames);
        Assert.True(throwing.GetProperty("p50_ms").GetDouble() > 0);
        // A headless run draws nothing, so its draw calls are zero while its frame times are still
        // measured.
        Assert.Equal(0, throwing.GetProperty("draw_calls").GetDouble());
    }

    [Fact]
    public void Stats_into_a_missing_folder_is_refused_before_the_game_starts()
    {
        using var tmp = new TempFolder();
        var run = ProgramRun.Start(new[] { "--headless", "--frames", "5", "--data-dir", tmp.File("data"), "--stats", tmp.File("nowhere/stats.json") });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--stats", run.Error);
        // The data folder must not exist afterwards, which shows that the refusal came before the
        // game wrote anything there.
        Assert.False(Directory.Exists(tmp.File("data")));
    }
    [SkippableFact]
    public void In_the_window_the_frame_that_reads_a_screenshot_back_is_left_out_of_the_figures()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        // Plays the same 200 frames with or without a screenshot. The flag is part of the file
        // names, so the two runs share neither data nor stats.
        JsonElement Throwing(bool screenshot)
        {
            string stats = tmp.File($"stats-{screenshot}.json");
            var args = new List<string> { "--autoplay", "--frames", "200", "--data-dir", tmp.File($"data-{screenshot}"), "--stats", stats };
            if (screenshot) args.AddRange(new[] { "--screenshot", tmp.File("last.png") });
            var run = ProgramRun.Start(args, launcher: launcher);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
            return JsonDocument.Parse(File.ReadAllText(stats)).RootElement.GetProperty("kinds").GetProperty("Throwing").Clone();
        }

        var plain = Throwing(screenshot: false);
        var shot = Throwing(screenshot: true);

        Assert.True(File.Exists(tmp.File("last.png")));
        // Exactly one frame fewer: the one that reads the picture back. It is the run's last, so
        // number 200 must not be among the slow frames either.
        Assert.Equal(plain.GetProperty("frames").GetInt32() - 1, shot.GetProperty("frames").GetInt32());
        foreach (var slow in shot.GetProperty("slow_frames").EnumerateArray()) Assert.NotEqual(200, slow.GetProperty("frame").GetInt64());
        // double.Epsilon is the smallest positive double, so this lower bound asks for a mean
        // strictly above zero.
        Assert.InRange(shot.GetProperty("mean_ms").GetDouble(), double.Epsilon, shot.GetProperty("max_ms").GetDouble());
    }
}
