using System.Text.Json;
using Pellmora.Platform.Files;

namespace Pellmora.Desktop.Services;

/// <summary>
/// settings.json in the data folder, apart from the record. A file that cannot be read is
/// moved aside as settings.json.bad (or .bad.2, .bad.3... if that name is taken) and the
/// defaults are used; a write replaces the file durably, and a failed write is logged, never thrown.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BadSuffix = ".bad";
    // Far above any real settings file; a bigger one is not read at all.
    private const long MaxBytes = 64 * 1024;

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
        try
        {
            long length = new FileInfo(path).Length;
            problem = length > MaxBytes ? $"{length} bytes is more than a settings file can be" : null;
            if (problem == null) read = Parse(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (read != null) return new SettingsFile(path, read, null);
        return new SettingsFile(path, new PlayerSettings(), KeepAside(path, problem!));
    }

    /// <summary>The settings in <paramref name="json"/>, or null with the reason it cannot be read. Missing keys keep their defaults.</summary>
    public static PlayerSettings? Parse(ReadOnlySpan<byte> json, out string? problem)
    {
        problem = null;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            var s = new PlayerSettings();
            if (root.TryGetProperty("sound", out var sound)) s = s with { SoundOn = Bool(sound, "sound") };
            if (root.TryGetProperty("musicVolume", out var music)) s = s with { MusicVolume = Percent(music, "musicVolume") };
            if (root.TryGetProperty("effectsVolume", out var effects)) s = s with { EffectsVolume = Percent(effects, "effectsVolume") };
            if (root.TryGetProperty("fullscreen", out var full)) s = s with { Fullscreen = Bool(full, "fullscreen") };
            if (root.TryGetProperty("window", out var window))
            {
                if (window.ValueKind != JsonValueKind.Object) throw new FormatException("\"window\" is not an object");
                if (window.TryGetProperty("width", out var w)) s = s with { WindowWidth = Int(w, "window.width") };
                if (window.TryGetProperty("height", out var h)) s = s with { WindowHeight = Int(h, "window.height") };
                if (window.TryGetProperty("x", out var x)) s = s with { WindowX = NullableInt(x, "window.x") };
                if (window.TryGetProperty("y", out var y)) s = s with { WindowY = NullableInt(y, "window.y") };
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    public static byte[] Serialize(PlayerSettings s)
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
            w.WriteEndObject();
            w.WriteBoolean("fullscreen", s.Fullscreen);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Write <see cref="Current"/>; true if it reached the disk.</summary>
    public bool Save()
    {
        try
        {
            DurableFiles.Replace(Path, Serialize(Current));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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

    private static int Int(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw new FormatException($"\"{name}\" is not a whole number");

    private static int Percent(JsonElement e, string name) => Math.Clamp(Int(e, name), 0, 100);

    private static int? NullableInt(JsonElement e, string name) => e.ValueKind == JsonValueKind.Null ? null : Int(e, name);
}
