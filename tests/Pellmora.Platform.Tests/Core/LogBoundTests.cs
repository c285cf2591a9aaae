/*
 * Writes numbered lines to a log file in batches, calling LogBound.AfterWrite after each, then
 * reads the file back. What remains must be an unbroken start, one note giving the number of lines
 * left out, and an unbroken end. The lines are also kept in a list, which the file is compared
 * with.
 */
using System.Text;
using Pellmora.Platform.Diagnostics;
using Pellmora.Platform.Tests.Services;

namespace Pellmora.Platform.Tests.Core;

public class LogBoundTests
{
    // Lines of every length, written in batches as the log's flush writes them.
    [Theory]
    [InlineData(2_000, 4_000, 20_000, 7)]
    [InlineData(0, 1_000, 5_000, 1)]
    [InlineData(10_000, 3_000, 3_000, 40)]
    public void A_long_session_keeps_its_head_and_its_newest_lines_whole_and_says_how_many_it_left_out(int head, int tail, int lines, int batch)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "log.txt");
        var bound = new LogBound(head, tail);
        var written = new List<string>();
        var random = new Random(3);
        using (var file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite))
        {
            var chunk = new StringBuilder();
            for (int i = 0; i < lines; i++)
            {
                // The fixed seed repeats the same lengths on each run. Every 53rd line can be far
                // longer than the rest, so cuts meet uneven lines.
                string line = $"line {i} " + new string('x', random.Next(0, i % 53 == 0 ? 900 : 80));
                written.Add(line);
                chunk.Append(line).Append('\n');
                // A batch is written when full, at i = 6, 13 and so on for a batch of 7, and the
                // last line writes out whatever is left over.
                if (i % batch != batch - 1 && i != lines - 1) continue;
                var text = chunk.ToString();
                file.Write(Encoding.UTF8.GetBytes(text));
                file.Flush();
                bound.AfterWrite(file, text);
                Assert.InRange(file.Length, 0, bound.MaxBytes + 1_000);
                chunk.Clear();
            }
        }

        var kept = File.ReadAllLines(path);
        int note = Array.FindIndex(kept, l => l.Contains("log lines left out here"));
        Assert.True(note >= 0, "nothing was left out");
        // The head is the session's start as written; after the note come the newest lines, unbroken.
        for (int i = 0; i < note; i++) Assert.Equal(written[i], kept[i]);
        // With 10 lines kept and the note at index 3, 6 lines follow it, and they must be the last
        // 6 written.
        int after = kept.Length - note - 1;
        Assert.InRange(after, 1, lines);
        for (int i = 0; i < after; i++) Assert.Equal(written[lines - after + i], kept[note + 1 + i]);
        long leftOut = lines - note - after;
        Assert.Equal(leftOut, bound.LeftOut);
        Assert.StartsWith($"[{leftOut} log lines left out here", kept[note]);
    }
}
