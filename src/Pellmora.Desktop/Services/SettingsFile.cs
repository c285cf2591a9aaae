using System.Text.Json;
using Pellmora.Platform.Files;

namespace Pellmora.Desktop.Services;

/// <summary>
/// settings.json in the data folder, apart from the record. A file that cannot be read is
/// moved aside as settings.json.bad (or .bad.2, .bad.3... if that name is taken) and the
/// defaults are used; keys the game does not know are said once and written back as they
/// were; a write replaces the file durably, and a failed write is logged, never thrown.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BadSuffix = ".bad";
    // Far above any real settings file; a bigger one is not read at all.
    private const long MaxBytes = 64 * 1024;
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private SettingsKeptKeys _kept = new();

    private SettingsFile(string path, PlayerSettings current, string? loadNote)
    {
        Path = path;
        Current = current;
        LoadNote = loadNote;
    }

    public string Path { get; }

    /// <summary>What went wrong reading the file, for the log once there is one; null if nothing did.</summary>
    public string? LoadNote { get; }

    /// <summary>Where a failed write is reported.</summary>
    public Action<string> Log { get; set; } = Console.Error.WriteLine;

    /// <summary>The settings in force; <see cref="Save"/> writes them.</summary>
    public PlayerSettings Current { get; set; }

    /// <summary>Read settings.json from <paramref name="folder"/>: defaults when it is missing or unreadable.</summary>
    public static SettingsFile Load(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        var kind = FileEntry.Probe(path);
        if (kind == FileEntryKind.Missing) return new SettingsFile(path, new PlayerSettings(), null);
        // Only a regular file is read: a FIFO would block the start, a device read for ever.
        if (kind != FileEntryKind.RegularFile)
            return new SettingsFile(path, new PlayerSettings(), KeepAside(path, "it is " + FileEntry.Describe(kind)));

        string? problem;
        PlayerSettings? read = null;
        var kept = new SettingsKeptKeys();
        try
        {
            long length = new FileInfo(path).Length;
            problem = length > MaxBytes ? $"{length} bytes is more than a settings file can be" : null;
            if (problem == null) read = Parse(File.ReadAllBytes(path), out problem, out kept);
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            problem = e.Message;
        }
        if (read != null)
        {
            string? note = kept.Count == 0 ? null
                : $"{FileName}: keys the game does not know ({string.Join(", ", kept.Names)}) are kept in the file as written; the rest is read.";
            return new SettingsFile(path, read, note) { _kept = kept };
        }
        return new SettingsFile(path, new PlayerSettings(), KeepAside(path, problem!));
    }

    /// <summary>The settings in <paramref name="json"/>, or null with the reason it cannot be read. Missing keys keep their defaults.</summary>
    public static PlayerSettings? Parse(ReadOnlySpan<byte> json, out string? problem) => Parse(json, out problem, out _);

    /// <summary>
    /// The rules, the same for every key: the file is one JSON object (comments, trailing commas
    /// and a UTF-8 byte order mark allowed, nothing after it); a known key with a value of the
    /// wrong kind makes the file unreadable; a whole number may be written any way JSON writes
    /// one (540, 540.0, 5.4e2) and is brought into range where it is used; keys the game does not
    /// know are kept as they are and written back.
    /// </summary>
    public static PlayerSettings? Parse(ReadOnlySpan<byte> json, out string? problem, out SettingsKeptKeys kept)
    {
        problem = null;
        kept = new SettingsKeptKeys();
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (reader.Read()) throw new FormatException($"there is more after the settings object, at byte {reader.TokenStartIndex}");
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            var s = new PlayerSettings();
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    case "sound": s = s with { SoundOn = Bool(value, "sound") }; break;
                    case "fullscreen": s = s with { Fullscreen = Bool(value, "fullscreen") }; break;
                    case "musicVolume": s = s with { MusicVolume = Percent(value, "musicVolume") }; break;
                    case "effectsVolume": s = s with { EffectsVolume = Percent(value, "effectsVolume") }; break;
                    case "window":
                        if (value.ValueKind != JsonValueKind.Object) throw new FormatException("\"window\" is not an object");
                        foreach (var side in value.EnumerateObject())
                        {
                            switch (side.Name)
                            {
                                case "width": s = s with { WindowWidth = Int(side.Value, "window.width") }; break;
                                case "height": s = s with { WindowHeight = Int(side.Value, "window.height") }; break;
                                case "x": s = s with { WindowX = NullableInt(side.Value, "window.x") }; break;
                                case "y": s = s with { WindowY = NullableInt(side.Value, "window.y") }; break;
                                default: kept.Window.Add((side.Name, side.Value.GetRawText())); break;
                            }
                        }
                        break;
                    default: kept.Top.Add((property.Name, value.GetRawText())); break;
                }
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = e.Message;
            kept = new SettingsKeptKeys();
            return null;
        }
    }

    public static byte[] Serialize(PlayerSettings s) => Serialize(s, new SettingsKeptKeys());

    public static byte[] Serialize(PlayerSettings s, SettingsKeptKeys kept)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean("sound", s.SoundOn);
            w.WriteNumber("musicVolume", s.MusicVolume);
            w.WriteNumber("effectsVolume", s.EffectsVolume);
            w.WriteStartObject("window");
            w.WriteNumber("width", s.WindowWidth);
            w.WriteNumber("height", s.WindowHeight);
            if (s.WindowX is int x) w.WriteNumber("x", x); else w.WriteNull("x");
            if (s.WindowY is int y) w.WriteNumber("y", y); else w.WriteNull("y");
            foreach (var (name, raw) in kept.Window) WriteKept(w, name, raw);
            w.WriteEndObject();
            w.WriteBoolean("fullscreen", s.Fullscreen);
            foreach (var (name, raw) in kept.Top) WriteKept(w, name, raw);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteKept(Utf8JsonWriter w, string name, string raw)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(raw, skipInputValidation: true);
    }

    /// <summary>Write <see cref="Current"/>; true if it reached the disk.</summary>
    public bool Save()
    {
        try
        {
            DurableFiles.Replace(Path, Serialize(Current, _kept));
            return true;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            Log($"Could not save {Path}: {e.Message}");
            return false;
        }
    }

    private static string KeepAside(string path, string problem)
    {
        try
        {
            string kept = System.IO.Path.GetFileName(DurableFiles.MoveAside(path, BadSuffix));
            return $"{FileName} could not be read ({problem}); kept as {kept}, using the default settings.";
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            return $"{FileName} could not be read ({problem}) nor moved aside ({e.Message}); using the default settings.";
        }
    }

    private static bool Bool(JsonElement e, string name) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{name}\" is not true or false"),
    };

    // By value, not by spelling: 1e9 is as whole as 1000000000. Past the range of an int it is
    // clamped there; where it is used it is brought into range again (the window to the monitor).
    private static int Int(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && double.IsFinite(v) && Math.Floor(v) == v
            ? (int)Math.Clamp(v, int.MinValue, int.MaxValue)
            : throw new FormatException($"\"{name}\" is not a whole number");

    private static int Percent(JsonElement e, string name) => Math.Clamp(Int(e, name), 0, 100);

    private static int? NullableInt(JsonElement e, string name) => e.ValueKind == JsonValueKind.Null ? null : Int(e, name);
}
