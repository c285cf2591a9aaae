using System.Text.RegularExpressions;

namespace Pellmora.Desktop.Tests;

/// <summary>A run is a pure function of its seed, its starting record and its input, in every process.</summary>
public class DeterminismTests
{
    /// <summary>What a run leaves in its data folder, with the wall-clock time stamps taken out of the event queues.</summary>
    internal sealed record RunTraces(string Log, string Analytics, string Social, byte[] Record)
    {
        private static readonly Regex Stamp = new("\"time\":\"[^\"]*\",?", RegexOptions.Compiled);

        public static RunTraces Read(string data) => new(
            File.ReadAllText(Path.Combine(data, "log.txt")),
            Unstamped(Path.Combine(data, "analytics.jsonl")),
            Unstamped(Path.Combine(data, "social.jsonl")),
            File.ReadAllBytes(Path.Combine(data, "pellmora.Rk")));

        private static string Unstamped(string path) => File.Exists(path) ? Stamp.Replace(File.ReadAllText(path), "") : "";

        public string LevelsWon => string.Join(",", Analytics.Split('\n').Where(l => l.Contains("\"complete\"")).Select(l => Regex.Match(l, "level_\\d+").Value));

        public string Digest => Regex.Match(Log, "Scene digest [0-9a-f]{16}").Value;
    }

    // Frame 4700 is in the second level, while the candy a knife has cut lies in pieces on the
    // track: before the physics was made repeatable their resting poses differed between launches.
    [Theory]
    [InlineData(4700, 9)]
    [InlineData(12000, 2)]
    public void Two_processes_with_the_same_seed_write_the_same_log_events_and_record(int frames, int seed)
    {
        using var tmp = new TempFolder();
        var runs = new RunTraces[2];
        for (int i = 0; i < runs.Length; i++)
        {
            string data = tmp.File($"run{i}");
            var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", frames.ToString(), "--seed", seed.ToString(), "--data-dir", data });
            Assert.True(run.ExitCode == 0, run.Error);
            runs[i] = RunTraces.Read(data);
        }

        Assert.NotEqual("", runs[0].Digest);
        Assert.Contains("\"complete\"", runs[0].Analytics);
        Assert.Equal(runs[0].Log, runs[1].Log);
        Assert.Equal(runs[0].Analytics, runs[1].Analytics);
        Assert.Equal(runs[0].Social, runs[1].Social);
        Assert.Equal(runs[0].Record, runs[1].Record);
    }

    // The scene digest leaves mesh vertices out; the log writes every vertex a dent moves (its
    // shortest round-trip text), so the press's dents are compared to the bit here.
    [Fact]
    public void Two_processes_pressing_the_jelly_dent_the_same_vertices_to_the_same_places()
    {
        using var tmp = new TempFolder();
        var dents = new string[2];
        for (int i = 0; i < dents.Length; i++)
        {
            string data = tmp.File($"press{i}");
            var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--level", "10", "--frames", "600", "--data-dir", data });
            Assert.True(run.ExitCode == 0, run.Error);
            dents[i] = string.Join('\n', Regex.Matches(RunTraces.Read(data).Log, @"^<[-0-9.E]+, [-0-9.E]+, [-0-9.E]+>$", RegexOptions.Multiline).Select(m => m.Value));
        }

        Assert.NotEqual("", dents[0]);
        Assert.Equal(dents[0], dents[1]);
    }
}
