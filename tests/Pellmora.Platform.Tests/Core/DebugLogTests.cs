/*
 * Tests DebugLog: what it keeps in memory, what it passes to sinks, how it formats interpolated
 * lines and what that costs. A line reaches the sinks as it is logged, while memory holds a
 * bounded tail of recent lines in a buffer that wraps. The tests compare that tail with their own
 * record of what was written, and turn the console echo off to keep test output quiet.
 */
using System.Globalization;
using Pellmora.Platform.Diagnostics;
using Pellmora.Tests;

namespace Pellmora.Platform.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void Lines_are_one_each_and_memory_keeps_only_the_recent_ones()
    {
        var sunk = new List<string>();
        var log = new DebugLog { EchoToConsole = false, MaxKeptLines = 100 };
        log.AddSink(sunk.Add);
        log.Info("two\nlines");
        for (int i = 0; i < 1000; i++) log.Info($"line {i}");

        Assert.Equal("two lines", sunk[0]);
        // The sink sees all 1 + 1000 lines, however few memory keeps.
        Assert.Equal(1001, sunk.Count);
        // A range, because the log may drop old lines before the limit is reached; at least half
        // the limit must remain.
        Assert.InRange(log.Lines.Count, 50, 100);
        Assert.Equal("line 999", log.Lines[^1]);
        // What is kept is the unbroken tail, oldest first.
        int first = int.Parse(log.Lines[0]["line ".Length..]);
        for (int i = 0; i < log.Lines.Count; i++) Assert.Equal($"line {first + i}", log.Lines[i]);
    }

    [Fact]
    public void Lines_of_every_length_round_the_buffer_stay_whole_and_in_order()
    {
        var log = new DebugLog { EchoToConsole = false, MaxKeptLines = 40 };
        // A fixed seed gives the same line lengths on each run, so a failure can be repeated.
        var random = new Random(7);
        var written = new List<string>();
        for (int i = 0; i < 5000; i++)
        {
            // From empty to far past the buffer's share per line, so the buffer wraps at every point.
            var line = i + ":" + new string((char)('a' + i % 26), random.Next(0, i % 97 == 0 ? 4000 : 150));
            written.Add(line);
            log.Info(line);
        }

        var kept = log.Lines;
        Assert.InRange(kept.Count, 1, 40);
        // Index of the oldest line kept: with 40 of 5000 lines kept, it is 4960.
        int from = written.Count - kept.Count;
        for (int i = 0; i < kept.Count; i++)
        {
            // A line longer than the whole buffer keeps its tail; every other is kept exactly.
            var expected = written[from + i];
            Assert.EndsWith(kept[i], expected);
            if (kept[i].Length == expected.Length) Assert.Equal(expected, kept[i]);
        }
        // 4999 is not a multiple of 97, so the last line is a short one and must be there whole.
        Assert.Equal(written[^1], kept[^1]);
    }

    [Theory]
    [InlineData(".", ",")]
    [InlineData(",", ".")]
    [InlineData(",", "\u202f")]
    public void An_interpolated_line_reads_as_string_interpolation_would_write_it(string decimalPoint, string groups)
    {
        var saved = CultureInfo.CurrentCulture;
        // The test host runs without culture data, so the cultures are made by hand.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Clone gives a copy that can be changed; the invariant culture itself is read-only and
        // would throw here.
        culture.NumberFormat.NumberDecimalSeparator = decimalPoint;
        culture.NumberFormat.NumberGroupSeparator = groups;
        CultureInfo.CurrentCulture = culture;
        try
        {
            var log = new DebugLog { EchoToConsole = false };
            var v = new Vector3(1.5f, -2f, 3.25e-5f);
            float f = 0.1f;
            double d = 1234567.891;
            string? none = null;
            var longText = new string('x', 700);
            // Mixes the kinds of value a line may hold: vector, float, formatted double, int,
            // char, null, a long string and an enum. Null must add no text.
            log.Info($"dent {v} at {f} of {d:N2}; {42} {'c'} {none}|{longText}|{LogLevel.Warning} {v:F1}");
            log.Warn($"odd\r\nline {7}");

            // The expected text is built under the same culture, so the log must follow the
            // current separators too.
            Assert.Equal($"dent {v} at {f} of {d:N2}; {42} {'c'} {none}|{longText}|{LogLevel.Warning} {v.ToString("F1")}", log.Lines[0]);
            // A carriage return and line feed together become one space, not two.
            Assert.Equal("Warning: odd line 7", log.Lines[1]);
        }
        finally
        {
            // Restored even when an assertion fails, or later code on this thread would format
            // with the altered separators.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void An_interpolated_line_of_numbers_and_vectors_allocates_nothing_once_warm()
    {
        var file = new List<int>();
        var log = new DebugLog { EchoToConsole = false, MaxKeptLines = 50 };
        // The cast chooses the LogSink form of AddSink. Storing just the length keeps the sink
        // from making a string per line.
        log.AddSink((LogSink)((_, line) => file.Add(line.Length)));
        // Room for more than the 1000 entries to come, so the list does not grow, and allocate,
        // inside a measured span.
        file.Capacity = 2000;
        var v = new Vector3(0.25f, -1f, 8f);
        // The warm-up writes the very lines measured: a number's first formatting can set up tables.
        for (int i = 0; i < 500; i++) log.Info($"step {i} vertex {v} strength {i * 0.005f}");

        var allocated = new AllocationCounter();
        for (int i = 0; i < 500; i++)
        {
            // Measured line by line, so a garbage collection costs one span and not the whole
            // count.
            allocated.Start();
            log.Info($"step {i} vertex {v} strength {i * 0.005f}");
            allocated.Stop();
        }

        // With no span counted, Bytes would be zero and the next check would pass without proving
        // anything.
        Assert.True(allocated.Counted > 0, allocated.ToString());
        Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, allocated.ToString());
        Assert.Equal(1000, file.Count);
        Assert.Equal($"step 499 vertex {v} strength {499 * 0.005f}", log.Lines[^1]);
    }
}
