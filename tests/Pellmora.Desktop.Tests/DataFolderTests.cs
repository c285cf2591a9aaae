/*
 * Starts the program against data folders that are blocked, full, read-only or cannot be
 * determined, and judges it by exit code, output and what is left on disk. Two outcomes are kept
 * apart: without a usable folder the start is refused with code 2, while files that cannot be
 * written inside a usable one let the run finish with code 0. The last test runs twice on one
 * folder to follow the log from one session to the next.
 */
namespace Pellmora.Desktop.Tests;

/// <summary>The real program with folders and files that will not have it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataFolderTests
{
    // {file} is a plain file in a scratch folder, {link} a link there that leads nowhere.
    [Theory]
    [InlineData("", "--data-dir: an empty path")]
    [InlineData("{file}", "is a file")]
    [InlineData("{link}", "{link} is a link that leads nowhere, not a folder")]
    [InlineData("/dev/null", "/dev/null is not a regular file (a device, FIFO or socket), not a folder")]
    [InlineData("{file}/below", "{file}/below")]
    [InlineData("/proc/pellmora-cannot-be-made", "/proc/pellmora-cannot-be-made")]
    public void A_data_folder_that_cannot_be_had_stops_with_code_2_naming_it(string dir, string said)
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("file"), "in the way");
        // The target is never created, which leaves the link dangling.
        File.CreateSymbolicLink(tmp.File("link"), tmp.File("gone"));
        // Applied to the argument and to the expected text alike, so the message has to name the
        // actual path.
        string Named(string s) => s.Replace("{file}", tmp.File("file")).Replace("{link}", tmp.File("link"));

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "5", "--data-dir", Named(dir) }, workingDirectory: tmp.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(Named(said), run.Error);
        // Exactly the two entries made above may remain, so the refused start created nothing.
        // Sorting is needed because the file system lists entries in no set order.
        Assert.Equal(new[] { tmp.File("file"), tmp.File("link") }, Directory.GetFileSystemEntries(tmp.Path).Order());
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("relative/home", "relative/xdg")]
    public void With_neither_home_nor_xdg_usable_nothing_is_written_into_the_working_folder(string? home, string? xdg)
    {
        using var tmp = new TempFolder();
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg };

        // No --data-dir is passed, so the folder has to come from the two variables, and relative
        // values do not count as usable.
        var run = ProgramRun.Start(new[] { "--headless", "--frames", "5" }, env, workingDirectory: tmp.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("neither XDG_DATA_HOME nor HOME", run.Error);
        Assert.Contains("--data-dir", run.Error);
        // A relative HOME or XDG_DATA_HOME taken at its word would have left a "relative" folder
        // here.
        Assert.Empty(Directory.GetFileSystemEntries(tmp.Path));
    }

    public enum Unwritable { FoldersInTheWay, FullDisk, ReadOnlyFolder }

    public static TheoryData<Unwritable> UnwritableCases()
    {
        var cases = new TheoryData<Unwritable> { Unwritable.FoldersInTheWay, Unwritable.FullDisk };
        // Permissions do not stop the superuser.
        if (Environment.UserName != "root") cases.Add(Unwritable.ReadOnlyFolder);
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnwritableCases))]
    public void Files_that_cannot_be_written_leave_the_record_as_it_was_and_are_said_once(Unwritable how)
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        string record = Path.Combine(data, DataManager.FileName);
        // These bytes are kept to tell afterwards whether the record on disk was replaced.
        var saved = GameDataFile.Write(new GameData { Current_Level = 2, iceThrow = 2, colorfill = 1 });
        File.WriteAllBytes(record, saved);
        switch (how)
        {
            case Unwritable.FoldersInTheWay:
                // A folder cannot be opened as a file, so each of these names is blocked; the .tmp
                // one stands in the way of saving the record.
                foreach (var name in new[] { "log.txt", "analytics.jsonl", "social.jsonl", DataManager.FileName + ".tmp" })
                    Directory.CreateDirectory(Path.Combine(data, name));
                break;
            case Unwritable.FullDisk:
                // /dev/full can be opened but fails each write as if the disk were full. Only the
                // two event queues lead there, so the log and the record stay writable, and the
                // log check below leaves this case out.
                File.CreateSymbolicLink(Path.Combine(data, "analytics.jsonl"), "/dev/full");
                File.CreateSymbolicLink(Path.Combine(data, "social.jsonl"), "/dev/full");
                break;
            case Unwritable.ReadOnlyFolder:
                // Without write permission no entry can be created, renamed or removed, yet the
                // record can still be read.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }

        try
        {
            // Long enough to win a level or two: every writer is asked many times.
            var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "6000", "--data-dir", data });

            Assert.True(run.ExitCode == 0, run.Error);
            Assert.Contains("Quit after 6000 frames.", run.Output);
            // Count counts lines, so 1 means a single complaint over all 6000 frames, however
            // often the writer was asked.
            Assert.Equal(1, Count(run.Error, "analytics.jsonl"));
            Assert.Equal(1, Count(run.Error, "social.jsonl"));
            if (how == Unwritable.ReadOnlyFolder)
            {
                Assert.Equal(1, Count(run.Error, "Could not save"));
                // The failed save must leave the old record whole, byte for byte.
                Assert.Equal(saved, File.ReadAllBytes(record));
            }
            if (how != Unwritable.FullDisk) Assert.Equal(1, Count(run.Error, "log.txt"));
            if (how == Unwritable.FoldersInTheWay)
            {
                // A leftover temporary folder is set aside whole; the saves go on past it.
                Assert.True(Directory.Exists(record + ".tmp.left"));
                Assert.DoesNotContain("Could not save", run.Error);
                // A changed record proves that saving really went on, not just that no complaint
                // was printed.
                Assert.NotEqual(saved, File.ReadAllBytes(record));
            }
        }
        finally
        {
            // Entries of a folder without write permission cannot be deleted, so it is given back
            // here, before tmp is disposed.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void The_previous_sessions_log_is_kept_and_the_terminal_shows_only_what_matters()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        // Start at the first Shreding level: holding it logs a line every frame.
        int shreding = Array.FindIndex(Pellmora.Content.Levels.LevelCatalogue.Entries.ToArray(), e => e.Kind == lvl_type.Shreding);
        File.WriteAllBytes(Path.Combine(data, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = shreding }));

        // Both runs share the folder, so their order matters: the second must find the first one's
        // log. The differing frame counts make each closing line show which session wrote it.
        var first = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "1500", "--data-dir", data });
        var second = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "700", "--data-dir", data, "--verbose" });

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Error + second.Error);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        string previous = File.ReadAllText(Path.Combine(data, "log.prev.txt"));
        Assert.Contains("Quit after 700 frames.", log);
        Assert.Contains("Quit after 1500 frames.", previous);
        // The new log must start afresh, not continue the old one.
        Assert.DoesNotContain("Quit after 1500 frames.", log);

        Assert.Contains("iscall", previous);
        // The line is in the log but not on the terminal; only --verbose, given to the second run,
        // shows it there.
        Assert.DoesNotContain("iscall", first.Output);
        // No game debug line (the loaded level's number) reaches the terminal unasked; the closing lines do.
        string level = shreding.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Each trimmed line is compared whole, so the same digits inside a longer line do not
        // count.
        Assert.DoesNotContain(level, first.Output.Split('\n').Select(l => l.Trim()));
        Assert.Contains(level, log.Split('\n').Select(l => l.Trim()));
        Assert.Contains("Quit after 1500 frames.", first.Output);
        Assert.Contains(level, second.Output.Split('\n').Select(l => l.Trim()));
        Assert.Contains("iscall", second.Output);
    }

    /// <summary>Lines of <paramref name="text"/> that mention <paramref name="what"/>.</summary>
    private static int Count(string text, string what) => text.Split('\n').Count(l => l.Contains(what, StringComparison.Ordinal));
}
