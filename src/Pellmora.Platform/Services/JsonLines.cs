using System.Text;
using System.Text.Json;

namespace Pellmora.Platform.Services;

/// <summary>
/// Appends JSON lines to a file. Each line is opened, written and closed on its own, so a line
/// that was accepted is on disk even if the program dies right after. Given a reporter, a line
/// that cannot be written (read-only folder, full disk) is dropped and the first such failure
/// is reported; without one, the failure is thrown.
/// </summary>
internal sealed class JsonLines
{
    private static readonly JsonWriterOptions Options = new() { Indented = false };
    private readonly object _gate = new();
    private readonly Action<string>? _reportFailure;
    private bool _failureReported;

    public JsonLines(string folder, string fileName, Action<string>? reportFailure = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), fileName);
        _reportFailure = reportFailure;
    }

    /// <summary>Lines dropped because the file could not be written.</summary>
    public int Dropped { get; private set; }

    public string FilePath { get; }

    public void Append(Action<Utf8JsonWriter> writeBody)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            // UTC with a "Z": the default JSON encoder would escape the "+" of an offset.
            writer.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writeBody(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (_gate)
        {
            try
            {
                using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.Position = 0;
                buffer.CopyTo(file);
                file.Flush(flushToDisk: true);
            }
            catch (Exception e) when (_reportFailure != null && e is IOException or UnauthorizedAccessException)
            {
                Dropped++;
                if (_failureReported) return;
                _failureReported = true;
                _reportFailure($"Cannot write {FilePath} ({e.Message}); its events are dropped from now on.");
            }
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
