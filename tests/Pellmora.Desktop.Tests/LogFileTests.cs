/*
 * Exercises LogFile against real files in a temporary folder: when lines reach the disk, how the
 * last session's log is kept, and what happens when the log cannot be opened or written. Failures
 * are observed through IsWriting and the error writer passed to the constructor, since logging
 * itself must not throw. Files are read back through ReadShared, which also works while the log is
 * open.
 */
using Pellmora.Desktop.Services;
using Pellmora.Platform.Diagnostics;

namespace Pellmora.Desktop.Tests;

public class LogFileTests
{
    [Fact]
    public void Warnings_reach_the_disk_at_once_and_other_lines_within_about_a_second()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File(LogFile.FileName), "the last session\n");
        using var log = new LogFile(tmp.Path, TextWriter.Null);

        // Constructing the log has already moved the earlier file to the previous name, before any
        // line is written.
        Assert.Equal("the last session\n", File.ReadAllText(tmp.File(LogFile.PreviousFileName)));
        log.Write(LogLevel.Info, "an ordinary line");
        log.Write(LogLevel.Warning, "Warning: something to see");
        // The warning brings the ordinary line before it to disk as well, in the order written.
        Assert.Equal(new[] { "an ordinary line", "Warning: something to see" }, ReadShared(tmp.File(LogFile.FileName)));

        log.Write(LogLevel.Info, "a later line");
        // No warning follows this line, so only the log's own timer can flush it; the loop polls
        // for up to ten seconds.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!ReadShared(tmp.File(LogFile.FileName)).Contains("a later line") && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.Contains("a later line", ReadShared(tmp.File(LogFile.FileName)));
    }

    [Fact]
    public async Task Lines_written_while_another_thread_flushes_all_reach_the_file_once_and_in_order()
    {
        using var tmp = new TempFolder();
        const int count = 20_000;
        using (var log = new LogFile(tmp.Path, TextWriter.Null))
        {
            using var stop = new CancellationTokenSource();
            var flusher = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested) log.Flush();
            });
            for (int i = 0; i < count; i++) log.Write(LogLevel.Info, $"line {i} {new string('x', i % 300)}");
            stop.Cancel();
            // Awaiting the flusher before the log is disposed keeps Flush from running on a closed
            // log, and rethrows anything it threw.
            await flusher;
        }

        var lines = ReadShared(tmp.File(LogFile.FileName));
        Assert.Equal(count, lines.Length);
        for (int i = 0; i < count; i++) Assert.Equal($"line {i} {new string('x', i % 300)}", lines[i]);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_said_once_and_lines_go_nowhere_without_an_error()
    {
        using var tmp = new TempFolder();
        var error = new StringWriter();

        // The folder does not exist, so opening fails; the constructor, Write, Flush and Dispose
        // must all get through without an exception.
        using (var log = new LogFile(tmp.File("no such folder"), error))
        {
            Assert.False(log.IsWriting);
            log.Write(LogLevel.Error, "Error: not kept");
            log.Flush();
        }

        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot write the log file"));
    }

    // A FIFO opened for writing waits for a reader for ever; a folder cannot be written at all.
    [Theory]
    [InlineData(LogFile.FileName, "fifo")]
    [InlineData(LogFile.FileName, "folder")]
    [InlineData(LogFile.PreviousFileName, "fifo")]
    [InlineData(LogFile.PreviousFileName, "folder")]
    public void Something_other_than_a_file_under_a_logs_name_is_moved_aside_and_the_log_is_written(string name, string what)
    {
        using var tmp = new TempFolder();
        // With an earlier log present, the constructor has to move it onto the previous name,
        // which is the one blocked in these cases.
        if (name == LogFile.PreviousFileName) File.WriteAllText(tmp.File(LogFile.FileName), "the last session\n");
        if (what == "fifo") System.Diagnostics.Process.Start("mkfifo", tmp.File(name))!.WaitForExit();
        else Directory.CreateDirectory(tmp.File(name));
        var error = new StringWriter();

        using (var log = new LogFile(tmp.Path, error))
        {
            Assert.True(log.IsWriting, error.ToString());
            log.Write(LogLevel.Warning, "Warning: kept");
        }

        Assert.Equal(new[] { "Warning: kept" }, ReadShared(tmp.File(LogFile.FileName)));
        // What stood in the way is kept under the bad suffix, not deleted.
        Assert.True(Pellmora.Platform.Files.FileEntry.Exists(tmp.File(name + LogFile.BadSuffix)));
        if (name == LogFile.PreviousFileName) Assert.Equal("the last session\n", File.ReadAllText(tmp.File(LogFile.PreviousFileName)));
    }

    // Made immutable mid-run, the file refuses the timer's writes with a permission error, not an IOException.
    [SkippableFact]
    public void A_log_made_unwritable_mid_run_is_said_once_from_the_timers_thread_and_the_process_lives_on()
    {
        using var tmp = new TempFolder();
        var error = new StringWriter();
        string path = tmp.File(LogFile.FileName);
        // The timer's thread reports the failure to this writer, hence the synchronized wrapper.
        using var log = new LogFile(tmp.Path, TextWriter.Synchronized(error));
        log.Write(LogLevel.Warning, "Warning: before");
        Skip.IfNot(Chattr("+i", path), "chattr +i is not allowed here (it needs root on a file system that has the attribute)");
        try
        {
            for (int i = 0; i < 2000; i++) log.Write(LogLevel.Info, $"line {i} {new string('x', 100)}");
            // Only the timer flushes info lines: an exception out of its callback would end this process.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (log.IsWriting && DateTime.UtcNow < until) Thread.Sleep(50);
            Assert.False(log.IsWriting);
            log.Write(LogLevel.Error, "Error: after");
            log.Flush();
        }
        finally
        {
            // An immutable file cannot be deleted, so the flag comes off even when an assertion
            // fails, before the temporary folder is cleaned up.
            Chattr("-i", path);
        }
        // Disposed here so the checks see the final file, and again by the using declaration, so a
        // second Dispose must be harmless. The file is writable again by now, yet the held lines
        // must not appear.
        log.Dispose();
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot be written any more"));
        Assert.Equal(new[] { "Warning: before" }, ReadShared(path));
    }

    /// <summary>
    /// Returns false both when chattr exits with an error and when the command cannot be started,
    /// so the caller can skip the test.
    /// </summary>
    private static bool Chattr(string change, string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// FileShare.ReadWrite allows opening the file while a LogFile still holds it for writing.
    /// Empty lines are dropped, so a stray blank line would go unnoticed.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
