/*
 * Checks LogFile against real files: when lines become readable on disk, whether concurrent
 * flushing loses or reorders them, and what happens when the file cannot be opened. Each test
 * makes its own temporary folder and log, so the tests share no files. They read the file back
 * through ReadShared, which works even while the log still has it open.
 */
using Pellmora.Desktop.Services;
using Pellmora.Platform.Diagnostics;
using Xunit;

namespace Pellmora.Desktop.Tests;

public class LogFileTests
{
    [Fact]
    public void Warnings_reach_the_disk_at_once_and_other_lines_within_about_a_second()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File(LogFile.FileName), "the last session\n");
        using var log = new LogFile(tmp.Path, TextWriter.Null);

        Assert.Equal("the last session\n", File.ReadAllText(tmp.File(LogFile.PreviousFileName)));
        log.Write(LogLevel.Info, "an ordinary line");
        log.Write(LogLevel.Warning, "Warning: something to see");
        // Read without waiting: the warning must bring the ordinary line written before it to disk
        // too.
        Assert.Equal(new[] { "an ordinary line", "Warning: something to see" }, ReadShared(tmp.File(LogFile.FileName)));

        log.Write(LogLevel.Info, "a later line");
        // Ten seconds is only the limit for a slow machine; the loop ends as soon as the line
        // appears.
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
            // Line lengths cycle through 0 to 299 extra characters, so flushes meet lines of many
            // sizes.
            for (int i = 0; i < count; i++) log.Write(LogLevel.Info, $"line {i} {new string('x', i % 300)}");
            stop.Cancel();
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
        // A directory standing at the log's path makes opening a file there fail.
        Directory.CreateDirectory(tmp.File(LogFile.FileName));
        var error = new StringWriter();

        using (var log = new LogFile(tmp.Path, error))
        {
            Assert.False(log.IsWriting);
            log.Write(LogLevel.Error, "Error: not kept");
            log.Flush();
        }

        // Checked after disposal, so a repeat from Write, Flush or Dispose would also be counted.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot write the log file"));
    }

    private static string[] ReadShared(string path)
    {
        // The log may hold the file open for writing, so the reader must share write access or the
        // open can fail.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
