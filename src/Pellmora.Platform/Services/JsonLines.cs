using System.Buffers;
using System.Text;
using System.Text.Json;
using Pellmora.Platform.Files;

namespace Pellmora.Platform.Services;

/// <summary>
/// An offline queue of JSON lines in one file. Each line is opened, written and closed on its
/// own, so a line that was accepted is on disk even if the program dies right after. The queue
/// is bounded (<see cref="QueueLimits"/>): past its cap the oldest lines go, and a line of its
/// own, <c>{"time":...,"dropped":N}</c>, first in the file, counts every line dropped so far.
/// Only a regular file is opened: anything else under the name (a FIFO, a folder) is moved
/// aside as NAME.bad. Given a reporter, a line that cannot be written is dropped and the first
/// such failure is reported; without one, the failure is thrown.
/// </summary>
internal sealed class JsonLines
{
    public const string BadSuffix = ".bad";
    public const string DroppedKey = "dropped";

    private static readonly JsonWriterOptions Options = new() { Indented = false };
    private readonly object _gate = new();
    private readonly Action<string>? _reportFailure;
    private readonly QueueLimits _limits;
    private bool _failureReported;
    // What the file holds, counted once at the first line written; -1 until then.
    private int _lines = -1;
    private long _bytes;

    public JsonLines(string folder, string fileName, Action<string>? reportFailure = null, QueueLimits? limits = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), fileName);
        _reportFailure = reportFailure;
        _limits = limits ?? QueueLimits.Default;
    }

    /// <summary>Lines dropped because the file could not be written.</summary>
    public int Dropped { get; private set; }

    public string FilePath { get; }

    public void Append(Action<Utf8JsonWriter> writeBody)
    {
        lock (_gate)
        {
            var line = KeptLine(writeBody).Span;
            try
            {
                PrepareFile();
                if (_lines + 1 > _limits.MaxLines || _bytes + line.Length > _limits.MaxBytes) Trim(line.Length);
                // Unbuffered: the line goes down in one write, and a stream's own buffer would be 4 KB of garbage a line.
                using (var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0))
                {
                    file.Write(line);
                    file.Flush(flushToDisk: true);
                }
                _lines++;
                _bytes += line.Length;
            }
            catch (Exception e) when (_reportFailure != null && FileFailure.Is(e))
            {
                Dropped++;
                // Counted again from the disk at the next line: the failure may have left a part.
                _lines = -1;
                if (_failureReported) return;
                _failureReported = true;
                _reportFailure($"Cannot write {FilePath} ({e.Message}); its events are dropped from now on.");
            }
        }
    }

    // The line being appended, built in kept buffers: an event in play (a level's end) makes no garbage.
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _lineWriter;

    private ReadOnlyMemory<byte> KeptLine(Action<Utf8JsonWriter> writeBody)
    {
        _line.Clear();
        var writer = _lineWriter ??= new Utf8JsonWriter(_line, Options);
        writer.Reset(_line);
        WriteLine(writer, writeBody);
        writer.Flush();
        _line.Write("\n"u8);
        return _line.WrittenMemory;
    }

    private static byte[] Line(Action<Utf8JsonWriter> writeBody)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options)) WriteLine(writer, writeBody);
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteLine(Utf8JsonWriter writer, Action<Utf8JsonWriter> writeBody)
    {
        writer.WriteStartObject();
        // UTC with a "Z": the default JSON encoder would escape the "+" of an offset.
        Span<char> time = stackalloc char[40];
        if (!DateTime.UtcNow.TryFormat(time, out int length, "O", System.Globalization.CultureInfo.InvariantCulture))
            throw new InvalidOperationException("A round-trip time did not fit its 40 characters.");
        writer.WriteString("time", time[..length]);
        writeBody(writer);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Asked before every line: opening a FIFO would block the game for ever, so only a regular
    /// file (or none) is written; anything else is moved aside, untouched.
    /// </summary>
    private void PrepareFile()
    {
        if (DurableFiles.SetAsideUnlessFile(FilePath, BadSuffix) is { } aside)
        {
            _reportFailure?.Invoke(aside + " and the queue starts anew.");
            _lines = -1;
        }
        if (_lines >= 0) return;
        _lines = 0;
        _bytes = 0;
        if (!FileEntry.Exists(FilePath)) return;
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        _bytes = file.Length;
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = file.Read(chunk)) > 0) _lines += chunk.AsSpan(0, n).Count((byte)'\n');
    }

    /// <summary>
    /// Drop the oldest lines so that the queue, with a line of <paramref name="incoming"/> bytes
    /// more, is well under both caps (trimming is then rare), and count them in the first line.
    /// </summary>
    private void Trim(int incoming)
    {
        var lines = new List<byte[]>();
        long dropped = 0;
        using (var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var reader = new StreamReader(file, new UTF8Encoding(false)))
        {
            string? text;
            while ((text = reader.ReadLine()) != null)
            {
                if (text.Length == 0) continue;
                if (DroppedCount(text) is long earlier) dropped += earlier;
                else lines.Add(Encoding.UTF8.GetBytes(text + "\n"));
            }
        }
        int keepLines = Math.Max(0, _limits.MaxLines * 9 / 10 - 2);
        long keepBytes = _limits.MaxBytes * 9 / 10 - incoming - 128;
        int from = Math.Max(0, lines.Count - keepLines);
        long bytes = 0;
        for (int i = lines.Count - 1; i >= from; i--)
        {
            if (bytes + lines[i].Length > keepBytes) { from = i + 1; break; }
            bytes += lines[i].Length;
        }
        dropped += from;
        var kept = new MemoryStream();
        kept.Write(Line(w => w.WriteNumber(DroppedKey, dropped)));
        for (int i = from; i < lines.Count; i++) kept.Write(lines[i]);
        DurableFiles.Replace(FilePath, kept.GetBuffer().AsSpan(0, (int)kept.Length));
        _lines = lines.Count - from + 1;
        _bytes = kept.Length;
    }

    /// <summary>The count of a "dropped" line; null for any other line.</summary>
    private static long? DroppedCount(string line)
    {
        if (!line.Contains("\"" + DroppedKey + "\"", StringComparison.Ordinal)) return null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(DroppedKey, out var n) && n.TryGetInt64(out long count)
                && !doc.RootElement.TryGetProperty("status", out _) && !doc.RootElement.TryGetProperty("event", out _)
                ? count : null;
        }
        catch (JsonException)
        {
            // Not a line of ours: it is kept as any other.
            return null;
        }
    }

    /// <summary>Writes a parameter value as the JSON kind it is (number, bool, text).</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case IFormattable fmt: writer.WriteStringValue(fmt.ToString(null, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
