/*
 * Plays the real program headless with its built-in player, ends it by a signal or a planned
 * crash, and checks that the saved record matches the progress made. The analytics file is the
 * measure of that progress: its level events show when a level has been won and which level the
 * record should hold. The signal test starts the process itself, as it needs the id while the game
 * runs; the crash test waits for the end through ProgramRun.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pellmora.Desktop.Tests;

/// <summary>A stop signal or a crash of the real program still leaves the record at the level reached.</summary>
public partial class SessionEndTests
{
    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public async Task A_stop_signal_is_a_quit_that_saves_the_record(string name, int signal)
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProgramRun.ProgramPath, "--headless", "--autoplay", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        // Both streams are read from the start, as a full pipe would block the game; the results
        // are awaited only after it has exited.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            // A level won and the next one started: progress the start-up save does not hold.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (Starts(data) < 2 && DateTime.UtcNow < until && !game.HasExited) Thread.Sleep(50);
            // The loop also ends on a timeout or an early exit, so the count is checked again.
            Assert.True(Starts(data) >= 2, "no level was won in time");

            Assert.Equal(0, Kill(game.Id, signal));
            // If the game ignores the signal for 30 seconds the wait throws, and the finally block
            // kills it.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await game.WaitForExitAsync(stop.Token);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await error}");
        Assert.Contains($"Quit on {name}.", await output);
        // Exactly one such line: a signal must not be logged as two quits.
        Assert.Single(File.ReadAllLines(Path.Combine(data, "log.txt")), l => l.StartsWith("Quit on ", StringComparison.Ordinal));
        // The record holds every level won: the signal may land in a level or between a win and the next start.
        Assert.Equal(Count(data, "complete"), Record(data).Current_Level);
    }

    [Fact]
    public void A_crash_saves_the_record_writes_the_trace_to_the_log_and_exits_1()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");

        // The crash comes long before the frame limit, so "Quit after" in the log would mean it
        // never happened.
        var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "100000", "--crash-at-frame", "15000", "--data-dir", data });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Crashed: InvalidOperationException: crashed on purpose in frame 15000", run.Error);
        Assert.Contains("The record was saved. The trace is in " + Path.Combine(Path.GetFullPath(data), "log.txt"), run.Error);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Crashed: InvalidOperationException", log);
        Assert.Contains("CrashOnPurpose.OnFrame", log);
        Assert.DoesNotContain("Quit after", log);
        int starts = Starts(data);
        Assert.True(starts >= 2, "no level was won before the crash");
        // Each start but the last was followed by a win, so 3 starts mean 2 wins and Current_Level
        // 2. This needs the crash frame to fall within a level, not between a win and the next
        // start.
        Assert.Equal(starts - 1, Record(data).Current_Level);
    }

    private static int Starts(string data) => Count(data, "start");

    /// <summary>How many level events of the status the analytics file holds so far.</summary>
    private static int Count(string data, string status)
    {
        string path = Path.Combine(data, "analytics.jsonl");
        if (!File.Exists(path)) return 0;
        // Shared for writing too, because the game may still have the file open while the signal
        // test polls it.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n').Count(l => l.Contains($"\"status\":\"{status}\""));
    }

    /// <summary>
    /// A record that cannot be read fails the test with the reader's own reason.
    /// </summary>
    private static GameData Record(string data) =>
        GameDataFile.TryRead(File.ReadAllBytes(Path.Combine(data, DataManager.FileName)), out var reason)
        ?? throw new InvalidOperationException(reason);

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
