using Pellmora.Content.Levels;
using static Pellmora.Desktop.Tests.DeterminismTests;
using Pellmora.Tests.Running;

namespace Pellmora.Desktop.Tests;

/// <summary>A run recorded with --record-input and replayed with --pointer-script is the same run, headless and in the window.</summary>
[RunsLong]
public class ReplayTests
{
    private const int Seed = 4;
    // Enough frames for the splash, a whole ColorRun level won by the built-in player and the next level begun.
    private const int Frames = 1700;

    /// <summary>A data folder whose record starts at the first ColorRun level: the quickest kind for the built-in player to win.</summary>
    private static string DataFolder(TempFolder tmp, string name)
    {
        string data = tmp.File(name);
        Directory.CreateDirectory(data);
        int level = LevelCatalogue.Entries.ToList().FindIndex(e => e.Kind == lvl_type.ColorRun);
        Assert.True(level >= 0, "the catalogue has no ColorRun level");
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = level, Coin = 7 }));
        return data;
    }

    private static ProgramRun Run(string[]? launcher, params string[] args)
    {
        var run = ProgramRun.Start(args, launcher: launcher, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        return run;
    }

    private static (RunTraces traces, string recording, string data) Record(TempFolder tmp)
    {
        string data = DataFolder(tmp, "recorded");
        string recording = tmp.File("recorded.txt");
        Run(null, "--headless", "--autoplay", "--frames", Frames.ToString(), "--seed", Seed.ToString(), "--data-dir", data, "--record-input", recording);
        return (RunTraces.Read(data), recording, data);
    }

    [Fact]
    public void An_autoplayed_run_recorded_and_replayed_headless_wins_the_same_levels_and_leaves_the_same_record()
    {
        using var tmp = new TempFolder();
        var (original, recording, recordedData) = Record(tmp);
        string text = File.ReadAllText(recording);
        Assert.StartsWith("#", text);
        Assert.Contains($"# seed {Seed}\n", text);
        Assert.Matches(@"# record .*\bCoin 7\b.*\bCurrent_Level \d+", text);
        Assert.Contains(" down ", text);
        // The session's own input in the data folder is the same recording up to the second level's
        // start, and from there the level's own, which says where it starts.
        string boot = File.ReadAllText(Path.Combine(recordedData, "input.previous.txt"));
        Assert.StartsWith(boot, text);
        Assert.Contains("\n# level start ", File.ReadAllText(Path.Combine(recordedData, "input.txt")));

        var replayed = ReplayIsTheSameRun(null, tmp, original, recording, "--headless");
        Assert.Equal(original.Log, replayed.Log);
    }

    [SkippableFact]
    public void The_same_recording_replayed_in_the_window_is_the_same_run()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        var (original, recording, _) = Record(tmp);

        var replayed = ReplayIsTheSameRun(launcher, tmp, original, recording);
        // Lines about the window itself (the font, the sound device) stay out of the log.
        Assert.Equal(original.Log, replayed.Log);
    }

    /// <summary>Replay the recording from the same starting record: the same levels won, record, events and end state, from the same input.</summary>
    private static RunTraces ReplayIsTheSameRun(string[]? launcher, TempFolder tmp, RunTraces original, string recording, params string[] more)
    {
        string data = DataFolder(tmp, "replayed");
        string again = tmp.File("replayed.txt");
        Run(launcher, ["--pointer-script", recording, "--frames", Frames.ToString(), "--seed", Seed.ToString(), "--data-dir", data, "--record-input", again, .. more]);
        var replayed = RunTraces.Read(data);

        Assert.NotEqual("", original.LevelsWon);
        Assert.Equal(original.LevelsWon, replayed.LevelsWon);
        Assert.Equal(original.Record, replayed.Record);
        Assert.Equal(original.Analytics, replayed.Analytics);
        Assert.Equal(original.Digest, replayed.Digest);
        // The replay received exactly the input the recorded run did, frame for frame.
        Assert.Equal(File.ReadAllText(recording), File.ReadAllText(again));
        return replayed;
    }

    /// <summary>The command a crash's log gives to replay it, from the session in <paramref name="data"/>.</summary>
    private static string ReplayCommandOf(string data)
    {
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        var line = log.Split('\n').Single(l => l.StartsWith("To replay this session up to the crash: "));
        return line["To replay this session up to the crash: ".Length..];
    }

    [Fact]
    public void A_crash_says_how_to_replay_its_session_and_the_command_plays_it_again_up_to_the_crash()
    {
        using var tmp = new TempFolder();
        string data = DataFolder(tmp, "crashed");
        var crashed = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "3000", "--crash-at-frame", "700", "--seed", Seed.ToString(), "--data-dir", data });
        Assert.NotEqual(0, crashed.ExitCode);

        string command = ReplayCommandOf(data);
        Assert.Contains("--replay", command);
        byte[] saved = File.ReadAllBytes(Path.Combine(data, DataManager.FileName));
        // Whatever the record has become since, the replay starts from the one the session started with.
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = 2 }));
        var replay = ProgramRun.StartShell(command);
        Assert.True(replay.ExitCode == 0, $"{command}\n{replay.Error}");

        string replayed = Path.Combine(data, "replay");
        // The replay received every change the crashed session had, frame for frame, and stopped there.
        string session = File.ReadAllText(Path.Combine(data, "input.txt"));
        Assert.Contains(" down ", session);
        // Still in the session's first level, whose file the replay writes anew from the start.
        Assert.DoesNotContain("# level start", session);
        Assert.EndsWith("\n# ended after 700 frames\n", session);
        Assert.Equal(session, File.ReadAllText(Path.Combine(replayed, "input.txt")));
        Assert.Equal(saved, RunTraces.Read(replayed).Record);
        Assert.Equal(RunTraces.Read(data).Analytics, RunTraces.Read(replayed).Analytics);
    }

    [Fact]
    public void A_crash_in_a_later_level_replays_from_that_levels_start_with_the_same_input_and_the_level_before_is_kept()
    {
        using var tmp = new TempFolder();
        string data = DataFolder(tmp, "crashed");
        // The first ColorRun level is won by about frame 1600; the crash comes well into the next one.
        const int crashAt = 2600;
        var crashed = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "6000", "--crash-at-frame", crashAt.ToString(), "--seed", Seed.ToString(), "--data-dir", data });
        Assert.NotEqual(0, crashed.ExitCode);
        string session = File.ReadAllText(Path.Combine(data, "input.txt"));
        long start = long.Parse(System.Text.RegularExpressions.Regex.Match(session, @"\n# level start (\d+)\n").Groups[1].Value);
        // The level before is kept as the previous pair, its record one level behind.
        int level = LevelOf(data, "input.start.Rk");
        Assert.Equal(level - 1, LevelOf(data, "input.start.previous.Rk"));
        Assert.Matches(@"# record .*\bCurrent_Level " + (level - 2) + @"\b", File.ReadAllText(Path.Combine(data, "input.previous.txt")));
        Assert.Matches(@"# record .*\bCurrent_Level " + (level - 1) + @"\b", session);

        var replay = ProgramRun.StartShell(ReplayCommandOf(data));
        Assert.True(replay.ExitCode == 0, replay.Error);

        // The same steps, each as far from the replay's own level start as from the session's.
        string replayed = File.ReadAllText(Path.Combine(data, "replay", "input.txt"));
        var original = Steps(session);
        var again = Steps(replayed);
        Assert.NotEmpty(original);
        long offset = again[0].Frame - original[0].Frame;
        Assert.Equal(original.Select(s => (s.Frame + offset, s.Change)), again.Select(s => (s.Frame, s.Change)));
        Assert.True(original[0].Frame >= start);
        Assert.Contains($"Quit after {crashAt + offset} frames.", File.ReadAllText(Path.Combine(data, "replay", "log.txt")));
        // It played the level the crash happened in.
        Assert.Contains($"\"start\",\"p1\":\"World_1\",\"p2\":\"level_{level}\"", RunTraces.Read(Path.Combine(data, "replay")).Analytics);
    }

    /// <summary>The level number a record in <paramref name="data"/> is at, as the analytics name it.</summary>
    private static int LevelOf(string data, string file) =>
        GameDataFile.TryRead(File.ReadAllBytes(Path.Combine(data, file)), out _)!.Current_Level + 1;

    private static List<(long Frame, string Change)> Steps(string recording) =>
        recording.Split('\n').Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => (long.Parse(l[..l.IndexOf(' ')]), l[(l.IndexOf(' ') + 1)..])).ToList();

    // Played over another seed or record, a recording is said to be another run, with what differs first.
    [Theory]
    [InlineData("# seed 9\n# screen 540 960\n", "recorded with seed 9 and plays with seed 0")]
    [InlineData("# seed 0\n# screen 540 960\n# record isFirstLaunch False Coin 0 Current_Level 14 iceshread 1\n", "Current_Level was 14 when it was recorded and is 0 now")]
    [InlineData("# seed 0\n# screen 540 960\n# record isFirstLaunch False Coin 3 Current_Level 0\n", "Coin was 3 when it was recorded and is 0 now")]
    public void A_recording_played_over_another_seed_or_record_is_said_to_differ_at_the_start(string header, string said)
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("other.txt"), header + "10 down 0.5 0.5\n12 up\n");

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "20", "--pointer-script", tmp.File("other.txt"), "--data-dir", tmp.File("data") });

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(said, run.Error);
    }

    [Fact]
    public void A_recording_replayed_in_a_window_of_another_size_is_said_to_be_scaled()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("big.txt"), "# seed 1\n# screen 1080 1920\n10 down 0.5 0.5\n12 up\n");

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "20", "--pointer-script", tmp.File("big.txt"), "--data-dir", tmp.File("data") });

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("recorded in a 1080x1920 window and plays in 540x960", run.Error);
    }

    [SkippableFact]
    public void A_recording_file_that_cannot_be_written_is_warned_about_and_the_game_plays_on()
    {
        Skip.IfNot(File.Exists("/proc/version"), "needs a file that refuses writes even to root");
        using var tmp = new TempFolder();

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "20", "--record-input", "/proc/version", "--data-dir", tmp.File("data") });

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--record-input: cannot write /proc/version", run.Error);
        Assert.Contains("Quit after 20 frames.", run.Output);
        Assert.True(File.Exists(Path.Combine(tmp.Path, "data", "input.txt")), "the session's own input is still kept");
    }
}
