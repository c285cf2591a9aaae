using Pellmora.Content.Levels;
using Pellmora.Game.Core;
using Xunit;
using static Pellmora.Desktop.Tests.DeterminismTests;

namespace Pellmora.Desktop.Tests;

/// <summary>A run recorded with --record-input and replayed with --pointer-script is the same run, headless and in the window.</summary>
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
        // The session's own input in the data folder is the same recording.
        Assert.Equal(text, File.ReadAllText(Path.Combine(recordedData, "input.txt")));

        var replayed = ReplayIsTheSameRun(null, tmp, original, recording, "--headless");
        Assert.Equal(original.Log, replayed.Log);
    }

    [SkippableFact]
    public void The_same_recording_replayed_in_the_window_is_the_same_run()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        var (original, recording, _) = Record(tmp);

        ReplayIsTheSameRun(launcher, tmp, original, recording);
    }

    /// <summary>Replay the recording from the same starting record: the same levels won, record, events and end state, from the same input.</summary>
    private static RunTraces ReplayIsTheSameRun(string[]? launcher, TempFolder tmp, RunTraces original, string recording, params string[] more)
    {
        string data = DataFolder(tmp, "replayed");
        Run(launcher, ["--pointer-script", recording, "--frames", Frames.ToString(), "--seed", Seed.ToString(), "--data-dir", data, .. more]);
        var replayed = RunTraces.Read(data);

        Assert.NotEqual("", original.LevelsWon);
        Assert.Equal(original.LevelsWon, replayed.LevelsWon);
        Assert.Equal(original.Record, replayed.Record);
        Assert.Equal(original.Analytics, replayed.Analytics);
        Assert.Equal(original.Digest, replayed.Digest);
        // The replay received exactly the input the recorded run did, frame for frame.
        Assert.Equal(File.ReadAllText(recording), File.ReadAllText(Path.Combine(data, "input.txt")));
        return replayed;
    }

    [Fact]
    public void A_crash_says_how_to_replay_its_session_and_the_command_plays_it_again_up_to_the_crash()
    {
        using var tmp = new TempFolder();
        string data = DataFolder(tmp, "crashed");
        var crashed = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "3000", "--crash-at-frame", "1100", "--seed", Seed.ToString(), "--data-dir", data });
        Assert.NotEqual(0, crashed.ExitCode);

        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        var line = log.Split('\n').Single(l => l.StartsWith("To replay this session up to the crash: "));
        string command = line["To replay this session up to the crash: ".Length..];
        Assert.Contains("--frames 1100", command);
        byte[] saved = File.ReadAllBytes(Path.Combine(data, DataManager.FileName));
        // Whatever the record has become since, the replay starts from the one the session started with.
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = 2 }));
        var replay = ProgramRun.StartShell(command);
        Assert.True(replay.ExitCode == 0, $"{command}\n{replay.Error}");

        string replayed = Path.Combine(data, "replay");
        // The replay received every change the crashed session had, frame for frame, and stopped there.
        string session = File.ReadAllText(Path.Combine(data, "input.txt"));
        Assert.Contains(" down ", session);
        Assert.Equal(session + "# ended after 1100 frames\n", File.ReadAllText(Path.Combine(replayed, "input.txt")));
        Assert.Equal(saved, RunTraces.Read(replayed).Record);
        Assert.Equal(RunTraces.Read(data).Analytics, RunTraces.Read(replayed).Analytics);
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
