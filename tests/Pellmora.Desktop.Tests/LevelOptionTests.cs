/*
 * Tests the --list-levels and --level options by running the program and comparing its output and
 * files with LevelCatalogue. Players' level numbers start at 1, whereas the saved record holds a
 * zero-based index, and the tests pin down that difference. Bad numbers must be refused before the
 * data folder exists.
 */
using Pellmora.Content.Levels;
using Pellmora.Game.Core;
using Xunit;

namespace Pellmora.Desktop.Tests;

public class LevelOptionTests
{
    [Fact]
    public void List_levels_prints_every_level_numbered_as_its_caption_with_kind_and_name()
    {
        var run = ProgramRun.Start(new[] { "--list-levels" });

        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var entries = LevelCatalogue.Entries;
        Assert.Equal(entries.Count, lines.Length);
        for (int i = 0; i < entries.Count; i++)
        {
            // Columns are split on two spaces, so a level name containing single spaces stays in
            // one cell.
            var cells = lines[i].Split("  ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(new[] { (i + 1).ToString(), entries[i].Kind.ToString(), entries[i].Name }, cells);
        }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("{count+1}")]
    [InlineData("two")]
    public void A_level_outside_the_catalogue_is_refused_before_anything_is_written(string level)
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        // Attribute arguments must be constants, so the first number past the catalogue's end is
        // filled in here.
        level = level.Replace("{count+1}", (LevelCatalogue.Entries.Count + 1).ToString());

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "5", "--level", level, "--data-dir", data });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--level", run.Error);
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Level_n_starts_the_level_its_caption_calls_n_and_the_record_keeps_it(int level)
    {
        // -1 stands for the last level, whose number is only known when the test runs.
        if (level < 0) level = LevelCatalogue.Entries.Count;
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        // A saved record elsewhere in the game: the option wins over it.
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = 3, Coin = 5 }));

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "10", "--level", level.ToString(), "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.Error);
        var start = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).First(l => l.Contains("\"start\""));
        // The closing quote matters: without it, level_1 would also match level_10.
        Assert.Contains($"\"level_{level}\"", start);
        var saved = GameDataFile.TryRead(File.ReadAllBytes(Path.Combine(data, DataManager.FileName)), out string? reason) ?? throw new Xunit.Sdk.XunitException("record unreadable: " + reason);
        // Level 7 on the command line is saved as 6.
        Assert.Equal(level - 1, saved.Current_Level);
        // The 5 coins from the earlier record survive, so the option replaces the level and not
        // the whole record.
        Assert.Equal(5, saved.Coin);
    }
}
