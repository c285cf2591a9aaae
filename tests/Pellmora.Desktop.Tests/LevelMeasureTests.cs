/*
 * Runs the program's level measure as a child process and checks its exit code and printed report.
 * One test parses the figures of a full run on a virtual display; the other leaves out the level
 * and expects a refusal that names the option.
 */
using System.Globalization;
using Pellmora.Tests.Running;

namespace Pellmora.Desktop.Tests;

[RunsLong]
public class LevelMeasureTests
{
    [SkippableFact]
    public void Measuring_a_level_draws_it_both_ways_and_ends_with_the_ratio_leaving_the_data_folder_alone()
    {
        var launcher = VirtualDisplay.Launcher(renderThreads: null);
        using var tmp = new TempFolder();

        var run = ProgramRun.Start(new[] { "--measure", "level", "--level", "1", "--data-dir", tmp.File("data") }, launcher: launcher, timeoutSeconds: 300);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string ours = Assert.Single(lines, l => l.StartsWith("ours ", StringComparison.Ordinal) && l.Contains("surfaces drawn"));
        string bare = Assert.Single(lines, l => l.StartsWith("bare ", StringComparison.Ordinal));
        // The bare loop is only a yardstick if it draws every surface ours drew.
        Assert.Equal(CountBefore(ours, " surfaces drawn"), CountBefore(bare, " surfaces,"));
        var last = lines[^1].Split(' ');
        Assert.Equal("ours/bare", last[0]);
        double ratio = double.Parse(last[1], CultureInfo.InvariantCulture);
        // The bounds are reciprocals: either figure may be up to five times the other.
        Assert.InRange(ratio, 0.2, 5.0);
        Assert.False(Directory.Exists(tmp.File("data")), "a measure must not write the player's data folder");
    }

    private static int CountBefore(string line, string words)
    {
        int end = line.IndexOf(words, StringComparison.Ordinal);
        Assert.True(end > 0, $"no '{words}' in: {line}");
        // The number lies between the last '(' before the words and the words themselves, so "(12
        // surfaces," gives 12. Without a '(' the search returns -1, start becomes 0 and the parse
        // fails on the line's leading text.
        int start = line.LastIndexOf('(', end) + 1;
        return int.Parse(line.AsSpan(start, end - start), CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Measuring_a_level_needs_the_level()
    {
        using var tmp = new TempFolder();
        var run = ProgramRun.Start(new[] { "--measure", "level", "--headless", "--data-dir", tmp.File("data") });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--level N", run.Error);
    }
}
