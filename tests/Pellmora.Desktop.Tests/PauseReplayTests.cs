using System.Text.RegularExpressions;
using Xunit;
using static Pellmora.Desktop.Tests.DeterminismTests;

namespace Pellmora.Desktop.Tests;

/// <summary>The pause key changes a run, so the session's input keeps it and a replay pauses where the run did.</summary>
public class PauseReplayTests
{
    [Fact]
    public void Pause_key_steps_of_a_script_are_recorded_and_a_replay_pauses_at_the_same_frames_with_the_same_result()
    {
        using var tmp = new TempFolder();
        // Start the level with a hold, pause and resume while holding, let go, pause again to the end.
        File.WriteAllText(tmp.File("script.txt"), "360 down 0.5 0.62\n380 pause\n440 pause\n470 up\n520 pause\n");
        ProgramRun Play(string script, string data, string? record = null)
        {
            var args = new List<string> { "--headless", "--frames", "600", "--pointer-script", script, "--data-dir", tmp.File(data) };
            if (record != null) args.AddRange(new[] { "--record-input", tmp.File(record) });
            var run = ProgramRun.Start(args);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
            return run;
        }

        Play(tmp.File("script.txt"), "first", "recorded.txt");
        var first = RunTraces.Read(tmp.File("first"));
        Assert.Equal(new[] { "opened", "closed", "opened" }, Regex.Matches(first.Log, "Pause menu (opened|closed)").Select(m => m.Groups[1].Value));
        string recorded = File.ReadAllText(tmp.File("recorded.txt"));
        foreach (var line in new[] { "\n380 pause\n", "\n440 pause\n", "\n520 pause\n" }) Assert.Contains(line, recorded);

        Play(tmp.File("recorded.txt"), "replayed");
        var replayed = RunTraces.Read(tmp.File("replayed"));
        Assert.Equal(first.Digest, replayed.Digest);
        Assert.Equal(first.Log, replayed.Log);
        Assert.Equal(first.Record, replayed.Record);
    }
}
