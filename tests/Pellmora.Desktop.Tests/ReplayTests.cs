using Pellmora.Content.Levels;
using Pellmora.Desktop.Hosting;
using Pellmora.Desktop.Launch;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;
using Pellmora.Game.Core;
using Xunit;
using static Pellmora.Desktop.Tests.DeterminismTests;

namespace Pellmora.Desktop.Tests;

/// <summary>A run recorded with --record-input and replayed with --pointer-script is the same run, headless and in the window.</summary>
[Collection("Game")]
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

        string data = DataFolder(tmp, "replayed");
        Run(null, "--headless", "--pointer-script", recording, "--frames", Frames.ToString(), "--seed", Seed.ToString(), "--data-dir", data);
        var replayed = RunTraces.Read(data);

        Assert.NotEqual("", original.LevelsWon);
        Assert.Equal(original.LevelsWon, replayed.LevelsWon);
        Assert.Equal(original.Record, replayed.Record);
        Assert.Equal(original.Log, replayed.Log);
        Assert.Equal(original.Analytics, replayed.Analytics);
        // The replay received exactly the input the recorded run did, frame for frame.
        Assert.Equal(text, File.ReadAllText(Path.Combine(data, "input.txt")));
    }

    [SkippableFact]
    public void The_same_recording_replayed_in_the_window_is_the_same_run()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        var (original, recording, _) = Record(tmp);

        string data = DataFolder(tmp, "window");
        Run(launcher, "--pointer-script", recording, "--frames", Frames.ToString(), "--seed", Seed.ToString(), "--data-dir", data);
        var replayed = RunTraces.Read(data);

        Assert.NotEqual("", original.LevelsWon);
        Assert.Equal(original.LevelsWon, replayed.LevelsWon);
        Assert.Equal(original.Record, replayed.Record);
        Assert.Equal(original.Analytics, replayed.Analytics);
        Assert.Equal(original.Digest, replayed.Digest);
        Assert.Equal(File.ReadAllText(recording), File.ReadAllText(Path.Combine(data, "input.txt")));
    }

    [Fact]
    public void The_session_input_kept_in_the_data_folder_replays_with_the_command_a_crash_would_log()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("session");
        var options = new LaunchOptions
        {
            Headless = true,
            Frames = 600,
            Seed = Seed,
            DataDir = data,
            Autoplay = true,
        };
        Directory.CreateDirectory(data);
        byte[] start = GameDataFile.Write(new GameData { Current_Level = 1, Coin = 3 });
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), start);
        string command;
        using (var host = new GameHost(options, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings()))
        {
            host.Runtime.Log.EchoToConsole = false;
            host.Boot();
            host.RunHeadless();
            command = host.ReplayCommand!;
        }
        string session = File.ReadAllText(Path.Combine(data, "input.txt"));
        Assert.Contains(" down ", session);
        Assert.Contains("# record isFirstLaunch False Coin 3 Current_Level 1 ", session);
        // The record has moved on since (a fresh start writes it, a pause or quit too): the replay must start from the copy.
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = 6 }));

        var shell = ProgramRun.StartShell(command);
        Assert.True(shell.ExitCode == 0, $"{command}\n{shell.Error}");

        string replay = Path.Combine(data, "replay");
        Assert.Equal(session, File.ReadAllText(Path.Combine(replay, "input.txt")));
        Assert.Equal(start, File.ReadAllBytes(Path.Combine(replay, "input.start.Rk")));
        Assert.NotEqual("", RunTraces.Read(data).Digest);
        Assert.Equal(RunTraces.Read(data).Digest, RunTraces.Read(replay).Digest);
    }
}
