/*
 * Runs the built program as a child process and judges it from outside: by its exit code, its
 * output streams and the files left in a temporary data folder. ProgramRun serves runs that end by
 * themselves, while RunningProgram serves those that must be watched, signalled or killed midway.
 * The private helpers read the saved record and the analytics lines back, so most checks compare
 * what the program reported with what reached the disk. In the cases here, exit code 2 goes with a
 * refused start, 3 with a lost display and 4 with a requested output that could not be written.
 */
using System.Diagnostics;
using Pellmora.Platform.Files;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Tests;

/// <summary>
/// The real program as a hostile machine treats it: killed outright, started twice on one
/// folder, on a disk that refuses its flushes or is full, with its display pulled away, and
/// with output options pointed at things that must not be written.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class NothingLostTests
{
    /// <summary>
    /// Polls the analytics file until six wins are reported, then kills the process so that no quit
    /// code can save. The record on disk must therefore come from saves made during play.
    /// </summary>
    [Fact]
    public void A_kill_after_wins_leaves_the_record_at_most_one_level_behind_the_last_complete_report()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        using var game = RunningProgram.Start("--headless", "--autoplay", "--data-dir", data);

        Assert.True(game.WaitFor(() => CompletedLevels(data).Count >= 6, 180), "six levels were not won in time");
        game.Kill();

        // Read again after the kill, because further levels may have been won between the last
        // poll and the kill.
        var completed = CompletedLevels(data);
        var record = ReadRecord(data);
        // "level_N" reports the level of index N - 1, and its win moves the record on to N.
        int lastWon = completed[^1] - 1;
        // If the last report is level_6, lastWon is 5. The win moves the record on to 6, and a
        // record still at 5 is the one level of lag allowed.
        Assert.True(record.Current_Level >= lastWon, $"the record is at level index {record.Current_Level} after the win of index {lastWon}");
        Assert.True(record.Current_Level >= 5);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_and_touches_nothing_of_the_first()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        using var first = RunningProgram.Start("--headless", "--autoplay", "--data-dir", data);
        // Waiting for a win makes sure the first copy is well under way, holding the folder and
        // having progress to lose, before the second one starts.
        Assert.True(first.WaitFor(() => CompletedLevels(data).Count >= 1, 120), "the first copy won no level");

        // The frame limit lets this copy end by itself with code 0 if it is wrongly let in, so the
        // test fails on the exit code instead of hanging.
        var second = ProgramRun.Start(new[] { "--headless", "--frames", "10", "--data-dir", data });

        Assert.Equal(2, second.ExitCode);
        Assert.Contains($"the data folder {data} is in use by another copy of the game (process {first.Id})", second.Error);
        Assert.False(File.Exists(Path.Combine(data, "log.prev.txt")), "the second copy set the first one's log aside");

        // The first copy must still be able to quit in order after the refused start, and its log
        // must still be the one in place.
        Assert.Equal(0, first.Stop());
        Assert.Contains("Quit on SIGTERM.", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.True(ReadRecord(data).Current_Level >= 1);

        // With the first gone, the folder is free again; its lock died with it.
        Assert.Equal(0, ProgramRun.Start(new[] { "--headless", "--frames", "10", "--data-dir", data }).ExitCode);
    }

    [Fact]
    public void A_file_flush_that_fails_keeps_the_last_good_record_and_says_so_once()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        // A short run without the injected failure creates the record whose bytes must survive the
        // failing run.
        Assert.Equal(0, ProgramRun.Start(new[] { "--headless", "--frames", "60", "--data-dir", data }).ExitCode);
        string record = Path.Combine(data, DataManager.FileName);
        var good = File.ReadAllBytes(record);

        // Long enough to win levels: every win and the quit try to save.
        var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "9000", "--data-dir", data, "--fail-flush", "file" });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal(good, File.ReadAllBytes(record));
        // A failed save must also clear away its temporary, which would lie beside the record
        // under the same name plus the suffix.
        Assert.False(FileEntry.Exists(record + DurableFiles.TempSuffix));
        // The error stream is for the user and gets the message once, while the log below must
        // hold it at least three times. Together they tell a program that keeps retrying from one
        // that gave up after the first failure.
        Assert.Equal(1, Count(run.Error, "Could not save"));
        Assert.Contains("Input/output error", run.Error);
        // The progress was only in memory: the log shows the saves were tried again and again.
        Assert.True(Count(File.ReadAllText(Path.Combine(data, "log.txt")), "Could not save") >= 3);
    }

    /// <summary>
    /// Here the record itself is written and only the flush of its folder fails. The run must warn
    /// once, yet the record must show the progress, since a level of 1 or more can only come from a
    /// save after a win.
    /// </summary>
    [Fact]
    public void A_folder_flush_that_fails_is_said_although_the_record_is_in_place()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");

        var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "9000", "--data-dir", data, "--fail-flush", "folder" });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal(1, Count(run.Error, "could not be flushed"));
        Assert.True(ReadRecord(data).Current_Level >= 1);
    }

    [SkippableFact]
    public void A_lost_display_is_a_quit_that_saves_and_says_so()
    {
        // Looks for Xvfb in the PATH folders by hand; a null result skips the test instead of
        // failing it on machines without it.
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        Skip.If(xvfb == null, "no Xvfb: no display can be started and pulled away here");
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        int number = VirtualDisplay.FreeNumber();
        using var server = Process.Start(new ProcessStartInfo(xvfb!, $":{number} -screen 0 640x960x24") { RedirectStandardError = true, UseShellExecute = false })!;
        try
        {
            // The server's socket file appears once it is set up, so the game is not started
            // against a display that does not exist yet.
            Assert.True(RunningProgram.Until(() => File.Exists($"/tmp/.X11-unix/X{number}"), 30), "the display did not start");
            using var game = RunningProgram.Start(new[] { "--autoplay", "--data-dir", data }, new Dictionary<string, string?> { ["DISPLAY"] = $":{number}" });
            string record = Path.Combine(data, DataManager.FileName);
            // The input file shows that the game has opened its data folder. The further second
            // lets it get into play before the record is deleted.
            Assert.True(game.WaitFor(() => File.Exists(Path.Combine(data, "input.txt")), 60), "the game did not start");
            Thread.Sleep(1000);
            // Gone from disk: only the quit's save brings it back.
            File.Delete(record);

            // Killing the server breaks the game's connection to its display; the game itself gets
            // no signal and has to notice the loss.
            server.Kill();
            int code = game.WaitForExit(60);

            Assert.Equal(3, code);
            Assert.True(File.Exists(record), "the record was not saved at the lost display");
            Assert.NotNull(ReadRecord(data));
            string log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Single(log.Split('\n'), l => l.Contains("The display was lost"));
            Assert.Contains("Quit after", log);
        }
        finally
        {
            // Reached with the server still alive when something above failed before the kill;
            // without this the display would outlive the test.
            if (!server.HasExited) server.Kill();
        }
    }

    public enum Target { Device, Fifo, Folder, DanglingLink, OwnFile }

    /// <summary>
    /// Crosses three options with the five targets, giving 15 cases. A value added to Target joins
    /// by itself, but falls into the default branch of the test's switch unless it gets its own
    /// case.
    /// </summary>
    public static TheoryData<string, Target> OutputCases()
    {
        var cases = new TheoryData<string, Target>();
        foreach (var option in new[] { "--stats", "--record-input", "--screenshot" })
            foreach (var target in Enum.GetValues<Target>())
                cases.Add(option, target);
        return cases;
    }

    [Theory]
    [MemberData(nameof(OutputCases))]
    public void An_output_option_at_what_it_must_not_write_is_refused_before_anything_starts(string option, Target target)
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        // The screenshot path ends in .png so that the refusal comes from the kind of target and
        // not from the name. Only the OwnFile case, which uses the record's name, meets the
        // extension check.
        string name = option == "--screenshot" ? "out.png" : "out";
        string path = tmp.File(name);
        string expected;
        switch (target)
        {
            case Target.Device:
                // A null device of our own where the system lets us make one, else a link to one.
                if (Shell($"mknod '{path}' c 1 3") != 0) File.CreateSymbolicLink(path, "/dev/zero");
                expected = "not a regular file";
                break;
            case Target.Fifo:
                Assert.Equal(0, Shell($"mkfifo '{path}'"));
                expected = "not a regular file";
                break;
            case Target.Folder:
                Directory.CreateDirectory(path);
                expected = "is a folder";
                break;
            case Target.DanglingLink:
                File.CreateSymbolicLink(path, tmp.File("gone"));
                expected = "a link that leads nowhere";
                break;
            default:
                path = Path.Combine(data, DataManager.FileName);
                // Level 4 is a recognisable value: reading it back at the end shows the record was
                // neither replaced nor reset.
                File.WriteAllBytes(path, GameDataFile.Write(new GameData { Current_Level = 4 }));
                expected = option == "--screenshot" ? "does not end in .png" : "one of the game's own files";
                break;
        }
        // Probed before and after the run, so a refusal that deleted the target or put a regular
        // file in its place is caught.
        var kindBefore = FileEntry.Probe(path);
        var args = new List<string> { option, path, "--frames", "5", "--data-dir", data };
        if (option != "--screenshot") args.Add("--headless");

        // DISPLAY is removed, so the screenshot cases, which run without --headless, have no X
        // display to open. The refusal must come first.
        var run = ProgramRun.Start(args, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"Pellmora: {option}: ", run.Error);
        Assert.Contains(expected, run.Error);
        Assert.Equal(kindBefore, FileEntry.Probe(path));
        if (target == Target.OwnFile) Assert.Equal(4, ReadRecord(data).Current_Level);
        // The data folder may hold nothing but the record, and that only where the test wrote it.
        // A log or input file here would mean the program had started before refusing.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(data), e => !e.EndsWith(DataManager.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// The user's own file or folder already has the name the stats would use for their temporary.
    /// The report must still be written, with that entry left as it was.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void Stats_leave_what_the_user_keeps_under_the_name_of_their_temporary_alone(string what)
    {
        using var tmp = new TempFolder();
        string stats = tmp.File("report");
        string beside = stats + DurableFiles.TempSuffix;
        if (what == "file") File.WriteAllText(beside, "notes of my own");
        else File.WriteAllText(Path.Combine(Directory.CreateDirectory(beside).FullName, "inside"), "notes of my own");

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "5", "--stats", stats, "--data-dir", tmp.File("data") });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.StartsWith("{", File.ReadAllText(stats));
        Assert.Equal("notes of my own", File.ReadAllText(what == "file" ? beside : Path.Combine(beside, "inside")));
        // Exactly these two entries may start with the report's name, so a temporary left under
        // some other suffix fails the test too.
        Assert.Equal(new[] { stats, beside }, Directory.GetFileSystemEntries(tmp.Path).Where(e => e.StartsWith(stats, StringComparison.Ordinal)).Order());
    }

    [Theory]
    [InlineData("--pointer-script", "--record-input")]
    [InlineData("--replay", "--stats")]
    [InlineData("--stats", "--record-input")]
    public void Two_options_at_one_file_are_refused_before_either_is_written(string first, string second)
    {
        using var tmp = new TempFolder();
        string file = tmp.File("run.txt");
        // A real recording is made first, so the shared file is valid input for --pointer-script
        // and --replay. The refusal then cannot be due to bad content.
        Assert.Equal(0, ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "600", "--record-input", file, "--data-dir", tmp.File("a") }).ExitCode);
        var recorded = File.ReadAllBytes(file);
        var args = new List<string> { first, file, second, file, "--data-dir", tmp.File("b") };
        if (first != "--replay") args.AddRange(new[] { "--headless", "--frames", "30" });

        var run = ProgramRun.Start(args);

        Assert.Equal(2, run.ExitCode);
        // The message blames the option given second and names the first as the one that already
        // has the file.
        Assert.Contains($"Pellmora: {second}: {file} is the file of {first} too", run.Error);
        Assert.Equal(recorded, File.ReadAllBytes(file));
    }

    // The player's own record, when this run plays in another folder: its usual one, or a replay's scratch folder.
    [Theory]
    [InlineData("--replay")]
    [InlineData("--data-dir")]
    public void An_output_option_at_the_players_record_is_refused_when_the_run_plays_elsewhere(string elsewhere)
    {
        using var tmp = new TempFolder();
        // XDG_DATA_HOME moves the default data folder into the temporary one, so a run without
        // --data-dir plays as the player would without touching the real player's files.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = tmp.File("xdg") };
        string players = Path.Combine(tmp.File("xdg"), "Pellmora");
        Assert.Equal(0, ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "600" }, env).ExitCode);
        string record = Path.Combine(players, DataManager.FileName);
        var kept = File.ReadAllBytes(record);
        // Both variants keep this run out of the player's folder, one by replaying the input that
        // the first run left there, the other by naming another folder. The record must be
        // protected although it is not the one in use.
        var args = elsewhere == "--replay"
            ? new List<string> { "--replay", Path.Combine(players, "input.txt"), "--headless" }
            : new List<string> { "--data-dir", tmp.File("other"), "--headless", "--frames", "5" };
        args.AddRange(new[] { "--stats", record });

        var run = ProgramRun.Start(args, env);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is one of the game's own files", run.Error);
        Assert.Equal(kept, File.ReadAllBytes(record));
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_at_the_end_is_an_error_and_fails_a_scripted_run()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();

        // No file can be created under /proc, so the write fails only when the picture is due,
        // after the run. That gives code 4, not the 2 of a refusal, and the 30 frames are still
        // played.
        var run = ProgramRun.Start(new[] { "--frames", "30", "--screenshot", "/proc/pellmora-shot.png", "--data-dir", tmp.File("data") }, launcher: launcher);

        Assert.Equal(4, run.ExitCode);
        Assert.Contains("Error: --screenshot: could not write /proc/pellmora-shot.png", run.Error);
        Assert.Contains("Quit after 30 frames.", run.Output);
    }

    [Theory]
    [InlineData("--data-dir", "--autoplay")]
    [InlineData("--stats", "--headless")]
    [InlineData("--record-input", "-h")]
    [InlineData("--pointer-script", "--frames")]
    public void A_value_that_looks_like_an_option_is_refused(string option, string value)
    {
        using var tmp = new TempFolder();

        var args = new List<string> { "--headless", "--frames", "5", option, value };
        // A data folder is passed unless --data-dir is itself the option under test, which would
        // otherwise be given twice.
        if (option != "--data-dir") args.AddRange(new[] { "--data-dir", tmp.File("data") });

        // Run inside the empty folder, because a value such as --autoplay taken as a relative path
        // would create an entry there, which the last check would find.
        var run = ProgramRun.Start(args, workingDirectory: tmp.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{option}: '{value}' looks like an option", run.Error);
        Assert.Empty(Directory.GetFileSystemEntries(tmp.Path));
    }

    [Fact]
    public void A_stop_signal_during_start_up_is_a_quit_once_the_program_has_begun()
    {
        using var tmp = new TempFolder();
        // The delays spread the signal over different moments of the start. Each one gets its own
        // data folder, so an earlier run cannot make it look as if a later one had begun.
        foreach (int ms in new[] { 60, 120, 200, 300, 450, 700 })
        {
            string data = tmp.File("data" + ms);
            using var game = RunningProgram.Start("--headless", "--autoplay", "--data-dir", data);
            Thread.Sleep(ms);
            game.Signal("TERM");
            // 143 is 128 + 15, the usual code for a process ended by SIGTERM itself. A program
            // that handled the signal must return 0.
            int code = game.WaitForExit(60);
            // The runtime's own start, before the program's first line, is the system's: a stop
            // there kills by the signal, and then nothing has been written yet.
            if (code == 143) Assert.False(Directory.Exists(data), $"killed by TERM at {ms} ms after the program had begun");
            else Assert.Equal(0, code);
        }
    }

    public enum FullWhen { BeforeStart, DuringPlay }

    [SkippableTheory]
    [InlineData(FullWhen.BeforeStart)]
    [InlineData(FullWhen.DuringPlay)]
    public void A_full_disk_never_crashes_the_program(FullWhen when)
    {
        using var tmp = new TempFolder();
        string mount = tmp.File("small");
        Directory.CreateDirectory(mount);
        // A tmpfs of 96 KiB is a disk that really fills up, without harm to the machine's own.
        // Mounting needs rights that many machines do not give, so a failure skips the test.
        Skip.If(Shell($"mount -t tmpfs -o size=96k tmpfs '{mount}'") != 0, "no small file system can be mounted here (needs the right to mount)");
        try
        {
            string data = Path.Combine(mount, "data");
            Directory.CreateDirectory(data);
            if (when == FullWhen.BeforeStart)
            {
                // Asks for 200 KiB on a 96 KiB disk, so dd stops when the space runs out. Its
                // failure is the aim, and the exit code is ignored.
                Shell($"dd if=/dev/zero of='{mount}/filler' bs=1k count=200");
                // Repeated so that the later starts also meet whatever the earlier ones left on
                // the full disk.
                for (int i = 0; i < 3; i++)
                {
                    var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "3000", "--data-dir", data });
                    Assert.True(run.ExitCode == 0, run.Error);
                    Assert.Contains("Quit after 3000 frames.", run.Output);
                    Assert.DoesNotContain("Unhandled", run.Error);
                }
                // A scripted run that exists to write its stats fails when they cannot be written.
                var stats = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "600", "--data-dir", data, "--stats", Path.Combine(mount, "stats.json") });
                Assert.Equal(4, stats.ExitCode);
                Assert.Contains("Error: --stats: could not write", stats.Error);
                Assert.False(FileEntry.Exists(Path.Combine(mount, "stats.json")));
            }
            else
            {
                // Room for the start, not for an hour's log and input.
                var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "60000", "--data-dir", data }, timeoutSeconds: 300);
                Assert.True(run.ExitCode == 0, run.Error);
                Assert.DoesNotContain("Unhandled", run.Error);
                // However much of the log was lost, the record must still be there and readable.
                Assert.NotNull(ReadRecord(data));
            }
        }
        finally
        {
            // Runs before the temporary folder is disposed, since the finally block lies inside
            // its scope; the folder can then be deleted without a mount in it.
            Shell($"umount '{mount}'");
        }
    }

    /// <summary>
    /// A record that cannot be read becomes an exception carrying the reader's reason, so the test
    /// fails with the cause and not on a null.
    /// </summary>
    private static GameData ReadRecord(string data) =>
        GameDataFile.TryRead(File.ReadAllBytes(Path.Combine(data, DataManager.FileName)), out var reason) ?? throw new InvalidOperationException(reason);

    /// <summary>The level numbers ("level_N") of the complete reports so far, in order.</summary>
    private static List<int> CompletedLevels(string data)
    {
        var levels = new List<int>();
        string path = Path.Combine(data, JsonlAnalytics.FileName);
        if (!File.Exists(path)) return levels;
        // Sharing for writing is allowed because the game may still be appending to the file while
        // a test polls it.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        while (reader.ReadLine() is { } line)
        {
            if (!line.Contains("\"status\":\"complete\"", StringComparison.Ordinal)) continue;
            // The searched text is 7 characters long, so a miss gives -1 + 7 = 6, which the test
            // for more than 6 rejects. For "level_12" the start lands on the 1 and the end on the
            // closing quote, giving 12.
            int at = line.IndexOf("\"level_", StringComparison.Ordinal) + 7;
            int end = line.IndexOf('"', at);
            if (at > 6 && end > at && int.TryParse(line.AsSpan(at, end - at), out int n)) levels.Add(n);
        }
        return levels;
    }

    /// <summary>
    /// Counts matches that do not overlap, as each search starts behind the last match.
    /// </summary>
    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Returns the exit code and leaves its meaning to the caller, which may assert on it, skip the
    /// test, fall back or ignore it. Error output is dropped, since some of these commands are
    /// expected to fail.
    /// </summary>
    private static int Shell(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("bash", new[] { "-c", command + " 2>/dev/null" }) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
