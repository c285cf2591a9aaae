using System.Globalization;

namespace Pellmora.Platform.Input;

/// <summary>
/// Replayed pointer input. Lines are "FRAME down X Y", "FRAME move X Y" or "FRAME up", with X
/// and Y from 0 to 1 across the window (y downward), or "FRAME key NAME" for a key the host acts
/// on (the host says which names it knows); blank lines and lines starting with '#'
/// are ignored, but for a recording's "# screen W H", the window size it was made in.
/// </summary>
public sealed class PointerScript
{
    public enum Kind { Down, Move, Up, Key }

    /// <summary>
    /// One change; X and Y are kept as read, in double precision, so that a recorded position
    /// scaled back to the same window gives the very pixel the game received.
    /// </summary>
    public readonly record struct Step(long Frame, Kind Action, double X, double Y)
    {
        public Step(long frame, Kind action, Vector2 point) : this(frame, action, point.X, point.Y) { }

        /// <summary>The key's name, for a <see cref="Kind.Key"/> step.</summary>
        public string? Key { get; init; }

        public Vector2 Point => new((float)X, (float)Y);

        public Vector2 OnScreen(Vector2 size) => new((float)(X * size.X), (float)(Y * size.Y));
    }

    private readonly Step[] _steps;
    private int _next;
    // Frames of this replay minus frames of the recording; fixed at the level start for a level's recording.
    private long _offset;
    private bool _anchored;

    public PointerScript(IEnumerable<Step> steps)
    {
        _steps = steps.OrderBy(s => s.Frame).ToArray();
    }

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>The window size a recording was made in; null for a script that does not say.</summary>
    public Vector2? RecordedScreen { get; private init; }

    public long LastFrame => _steps.Length == 0 ? 0 : _steps[^1].Frame;

    /// <summary>
    /// For the recording of one level ("# level start F"): the frame, in the recorded session,
    /// at which the level's first touch was awaited. Its steps wait for <see cref="Anchor"/>.
    /// </summary>
    public long? LevelStartFrame { get; private init; }

    /// <summary>The frame the recorded run ended at ("# ended after N frames"), in the recording's frames.</summary>
    public long? EndedAfter { get; private init; }

    /// <summary>For a level's recording begun with the finger down ("# held X Y"): where it was, held and not pressed at the level start.</summary>
    public Step? HeldAtStart { get; private init; }

    /// <summary>Every '#' line, trimmed, in order: the recording's header and notes.</summary>
    public IReadOnlyList<string> Comments { get; private init; } = Array.Empty<string>();

    /// <summary>Whether the steps wait for the level start of the run they are replayed in.</summary>
    public bool WaitsForLevelStart => LevelStartFrame != null && !_anchored;

    /// <summary>
    /// The replay's own level start is <paramref name="frame"/>: the recording's frames are
    /// counted from there on. Only the first call counts.
    /// </summary>
    public void Anchor(long frame)
    {
        if (LevelStartFrame is not long start || _anchored) return;
        _anchored = true;
        _offset = frame - start;
    }

    /// <summary>
    /// The replay's frame at which the recorded run ended (a recording cut short says nothing:
    /// its last step then); null before a level's recording has its level start.
    /// </summary>
    public long? EndFrame => WaitsForLevelStart ? null : (EndedAfter ?? LastFrame) + _offset;

    /// <param name="keyNames">the key names a "key" step may give, exactly as written; null takes any name of letters and digits.</param>
    public static PointerScript Parse(string text, IReadOnlyCollection<string>? keyNames = null) => Parse(new StringReader(text), keyNames);

    /// <summary>Line by line, so a long recording is never held as text and lines at once.</summary>
    public static PointerScript Parse(TextReader reader, IReadOnlyCollection<string>? keyNames = null)
    {
        var steps = new List<Step>();
        var comments = new List<string>();
        Vector2? screen = null;
        long? levelStart = null, ended = null;
        Step? held = null;
        string? read;
        for (int i = 0; (read = reader.ReadLine()) != null; i++)
        {
            string line = read.Trim();
            if (line.Length == 0) continue;
            if (line[0] == '#')
            {
                comments.Add(line);
                screen ??= ScreenOf(line);
                levelStart ??= NumberAfter(line, "# level start ", "");
                ended = NumberAfter(line, "# ended after ", " frames") ?? ended;
                held ??= HeldOf(line);
                continue;
            }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame) || frame < 0)
                throw new FormatException($"line {i + 1}: expected 'FRAME down X Y', 'FRAME move X Y' or 'FRAME up', got '{line}'");
            switch (parts[1].ToLowerInvariant())
            {
                case "up":
                    if (parts.Length != 2) throw new FormatException($"line {i + 1}: 'up' takes no coordinates");
                    steps.Add(new Step(frame, Kind.Up, default));
                    break;
                case "key":
                    if (parts.Length != 3 || !IsName(parts[2])) throw new FormatException($"line {i + 1}: 'key' takes one key name of letters and digits, got '{line}'");
                    if (keyNames != null && !keyNames.Contains(parts[2]))
                        throw new FormatException($"line {i + 1}: unknown key '{parts[2]}'; the keys are {string.Join(", ", keyNames)}");
                    steps.Add(new Step(frame, Kind.Key, 0, 0) { Key = parts[2] });
                    break;
                case "down":
                case "move":
                    if (parts.Length != 4
                        || !double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double x)
                        || !double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double y)
                        // Written so that NaN fails too: every comparison with it is false.
                        || !(x >= 0 && x <= 1 && y >= 0 && y <= 1))
                        throw new FormatException($"line {i + 1}: '{parts[1]}' needs X and Y between 0 and 1, got '{line}'");
                    steps.Add(new Step(frame, parts[1].Equals("down", StringComparison.OrdinalIgnoreCase) ? Kind.Down : Kind.Move, x, y));
                    break;
                default:
                    throw new FormatException($"line {i + 1}: unknown action '{parts[1]}'");
            }
        }
        return new PointerScript(steps) { RecordedScreen = screen, LevelStartFrame = levelStart, EndedAfter = ended, HeldAtStart = held, Comments = comments };
    }

    private static bool IsName(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    private static long? NumberAfter(string comment, string prefix, string suffix) =>
        comment.StartsWith(prefix, StringComparison.Ordinal) && comment.EndsWith(suffix, StringComparison.Ordinal)
        && long.TryParse(comment.AsSpan(prefix.Length, comment.Length - prefix.Length - suffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n)
            ? n : null;

    private static Step? HeldOf(string comment)
    {
        var parts = comment.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4 && parts[0] == "#" && parts[1] == "held"
            && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double x) && x >= 0 && x <= 1
            && double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double y) && y >= 0 && y <= 1
            ? new Step(0, Kind.Down, x, y) : null;
    }

    private static Vector2? ScreenOf(string comment)
    {
        var parts = comment.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4 && parts[0] == "#" && parts[1] == "screen"
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float w)
            && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float h)
            ? new Vector2(w, h) : null;
    }

    /// <summary>Larger scripts are refused unread: an hour of input moved every frame is a few megabytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Parse the script in a regular file; a FIFO, a device or a folder, or a file over
    /// <see cref="MaxBytes"/>, is refused with an <see cref="IOException"/> before it is read.
    /// </summary>
    public static PointerScript Load(string path, IReadOnlyCollection<string>? keyNames = null)
    {
        var kind = Files.FileEntry.Probe(path);
        if (kind == Files.FileEntryKind.Missing) throw new FileNotFoundException($"there is no file {path}", path);
        if (kind != Files.FileEntryKind.RegularFile) throw new IOException($"it is {Files.FileEntry.Describe(kind)}");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxBytes) throw new IOException($"it has {stream.Length} bytes, more than the {MaxBytes} a pointer script may have");
        using var reader = new StreamReader(stream);
        return Parse(reader, keyNames);
    }

    /// <summary>Feed every step due at <paramref name="frame"/> into the pointer, and its keys to <paramref name="key"/>.</summary>
    public void Apply(long frame, PointerInput pointer, Vector2 screenSize, Action<string>? key = null)
    {
        if (WaitsForLevelStart) return;
        while (_next < _steps.Length && _steps[_next].Frame + _offset <= frame)
        {
            var s = _steps[_next++];
            var px = s.OnScreen(screenSize);
            switch (s.Action)
            {
                case Kind.Down: pointer.Feed(true, px); break;
                case Kind.Move: pointer.Move(px); break;
                case Kind.Up: pointer.SetDown(false); break;
                case Kind.Key: key?.Invoke(s.Key!); break;
            }
        }
    }
}
