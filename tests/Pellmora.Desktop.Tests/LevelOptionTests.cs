/*
 * Checks the level options by running the program as a child process and comparing what it prints
 * or leaves in its data folder with LevelCatalogue, LevelLadder and the saved record. Levels are
 * numbered from 1 on the command line, but from 0 in the record and in the printed lines' array.
 * Properties that must hold across processes are tested by running the program twice.
 */
using System.Text.RegularExpressions;
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Ladder;
using Pellmora.Tests.Running;

namespace Pellmora.Desktop.Tests;

[RunsLong]
public class LevelOptionTests
{
    /// <summary>
    /// Columns are split on two spaces, so a name containing single spaces stays in one cell.
    /// </summary>
    private static string[] Cells(string line) => line.Split("  ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void List_levels_prints_the_catalogue_numbered_as_its_captions_with_kind_and_name()
    {
        var run = ProgramRun.Start(new[] { "--list-levels" });

        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var entries = LevelCatalogue.Entries;
        Assert.Equal(entries.Count, lines.Length);
        for (int i = 0; i < entries.Count; i++)
            Assert.Equal(new[] { (i + 1).ToString(), entries[i].Kind.ToString(), entries[i].Name }, Cells(lines[i]));
    }

    [Fact]
    public void List_levels_to_n_goes_on_with_the_generated_levels_the_same_in_two_processes()
    {
        var first = ProgramRun.Start(new[] { "--list-levels", "--to", "60" });
        var second = ProgramRun.Start(new[] { "--list-levels", "--to", "60" });

        Assert.True(first.ExitCode == 0, first.Error);
        Assert.Equal(first.Output, second.Output);
        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(60, lines.Length);
        // Line n - 1 holds level n; only the generated part is compared with the ladder here.
        for (int n = LevelGenerator.FirstGenerated; n <= 60; n++)
        {
            var entry = LevelLadder.At(n);
            Assert.Equal(new[] { n.ToString(), entry.Kind.ToString(), entry.Name }, Cells(lines[n - 1]));
        }
        // Level 17 must not simply repeat the name of level 1.
        Assert.NotEqual(Cells(lines[0])[2], Cells(lines[16])[2]);
    }

    [Theory]
    [InlineData("--list-levels", "--to", "0")]
    [InlineData("--list-levels", "--to", "ten")]
    [InlineData("--to", "20")]
    public void A_list_bound_that_is_no_level_or_has_no_list_is_refused(params string[] args)
    {
        var run = ProgramRun.Start(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--to", run.Error);
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// The last case is one more than the largest int, so it is all digits and still has to be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("two")]
    [InlineData("2147483648")]
    public void A_level_that_is_no_level_number_is_refused_before_anything_is_written(string level)
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "5", "--level", level, "--data-dir", data });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--level", run.Error);
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(1000)]
    [InlineData(GameDataRules.MaxLevel + 1)]
    public void Level_n_starts_the_level_its_caption_calls_n_and_the_record_keeps_it(int level)
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        // A saved record elsewhere in the game: the option wins over it.
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = 3, Coin = 5 }));

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "10", "--level", level.ToString(), "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.Error);
        var start = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).First(l => l.Contains("\"start\""));
        Assert.Contains($"\"level_{level}\"", start);
        // TryRead gives null for an unreadable record, and the reason then becomes the failure
        // message.
        var saved = GameDataFile.TryRead(File.ReadAllBytes(Path.Combine(data, DataManager.FileName)), out string? reason) ?? throw new Xunit.Sdk.XunitException("record unreadable: " + reason);
        // The record counts from 0: --level 17 is saved as 16. The earlier position of 3 is
        // replaced, while the coins are left alone.
        Assert.Equal(level - 1, saved.Current_Level);
        Assert.Equal(5, saved.Coin);
    }

    [Fact]
    public void A_generated_level_is_the_same_level_in_two_processes_and_not_the_first_one_again()
    {
        using var tmp = new TempFolder();
        // Plays 900 frames in a data folder of its own, so no run starts from another's saved
        // record, and returns the digest found in the log.
        string Digest(string name, int level)
        {
            string data = tmp.File(name);
            var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "900", "--level", level.ToString(), "--data-dir", data });
            Assert.True(run.ExitCode == 0, run.Error);
            return Regex.Match(File.ReadAllText(Path.Combine(data, "log.txt")), "Scene digest [0-9a-f]{16}").Value;
        }

        foreach (int level in new[] { 17, 18, 19, 734 })
        {
            string a = Digest($"a{level}", level), b = Digest($"b{level}", level);
            // Two logs without a digest would compare equal, so one must have been found.
            Assert.NotEqual("", a);
            Assert.Equal(a, b);
            // The comparison level cycles through 1, 6 and 11: 17 gives 1, 18 gives 6, 19 gives
            // 11, and 734 gives 1 again because 717 % 3 is 0.
            Assert.NotEqual(Digest($"one{level}", 1 + (level - 17) % 3 * 5), a);
        }
    }
}
