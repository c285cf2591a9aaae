using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit;

namespace Pellmora.Desktop.Tests;

/// <summary>The window's sound, recorded from a real sound server's null sink.</summary>
public class SoundTests
{
    private const int TouchFrame = 400;

    [SkippableFact]
    public void The_game_is_silent_until_the_first_touch_and_heard_when_the_held_scoop_breaks_on_the_wall()
    {
        var launcher = VirtualDisplay.Launcher();
        using var pulse = PulseSink.Start();
        using var tmp = new TempFolder();
        // Held from the first touch, the scraper runs into the first wall: the scoop breaks and the game is over.
        File.WriteAllText(tmp.File("touch.txt"), $"{TouchFrame} down 0.5 0.62\n");

        pulse.Record();
        var recording = Stopwatch.StartNew();
        var run = ProgramRun.Start(new[] { "--frames", "1500", "--pointer-script", "touch.txt", "--data-dir", "data" },
            env: pulse.Environment, launcher: launcher, workingDirectory: tmp.Path);
        var samples = pulse.Stop();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        Assert.DoesNotContain("No audio device", run.Output);
        var firstFrame = Regex.Match(run.Output, @"First frame drawn (\d+) ms");
        Assert.True(firstFrame.Success, run.Output);

        // Frames are at most 60 a second, so the touch comes no sooner than this after the recording began.
        double touchNoSoonerThan = double.Parse(firstFrame.Groups[1].Value) / 1000 + TouchFrame / 60.0;
        int quietUntil = (int)((touchNoSoonerThan - 0.5) * PulseSink.SampleRate);
        Assert.True(samples.Length > quietUntil + PulseSink.SampleRate, $"only {samples.Length / (double)PulseSink.SampleRate:F1} s recorded in {recording.Elapsed.TotalSeconds:F1} s");
        Assert.Equal(0f, Peak(samples, 0, quietUntil));

        float peak = Peak(samples, quietUntil, samples.Length);
        Assert.True(peak > 0.15f, $"the game over cue peaked at {peak:F3} of full scale");
        Assert.Contains("\"fail\"", File.ReadAllText(tmp.File("data/analytics.jsonl")));
    }

    private static float Peak(float[] samples, int from, int to)
    {
        float peak = 0;
        for (int i = from; i < Math.Min(to, samples.Length); i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }
}
