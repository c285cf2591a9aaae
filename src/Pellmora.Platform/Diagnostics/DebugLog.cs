namespace Pellmora.Platform.Diagnostics;

/// <summary>How much a log line matters: whether the terminal shows it and whether its file is flushed at once.</summary>
public enum LogLevel
{
    /// <summary>Shown on standard output only while <see cref="DebugLog.EchoInfo"/> is on.</summary>
    Info,

    /// <summary>Always shown on standard output: the few lines that frame a session.</summary>
    Notice,

    /// <summary>Shown on standard error.</summary>
    Warning,

    /// <summary>Shown on standard error.</summary>
    Error,
}

/// <summary>
/// The plain debug log: each message is one line, kept in memory for tests and handed to any
/// extra sinks (the desktop adds a file). The terminal gets the lines that matter there.
/// </summary>
public sealed class DebugLog
{
    // Room for all the kept lines from the start: lines that come every frame while the player
    // holds would otherwise grow it in play.
    private readonly List<string> _lines = new(DefaultKeptLines);

    private const int DefaultKeptLines = 10_000;
    private readonly List<Action<LogLevel, string>> _sinks = new();

    /// <summary>Write lines to the terminal at all (tests switch it off to keep output short).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>
    /// Show info lines on standard output too. The desktop turns this off once start-up is over:
    /// some lines come every frame while the player holds.
    /// </summary>
    public bool EchoInfo { get; set; } = true;

    /// <summary>
    /// At most this many recent lines stay in memory: some lines come every frame while the
    /// player holds, and a long session must not grow without end.
    /// </summary>
    public int MaxKeptLines { get; set; } = DefaultKeptLines;

    /// <summary>The most recent lines, oldest first; warnings and errors carry their prefix.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void AddSink(Action<string> sink) => _sinks.Add((_, line) => sink(line));

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Notice(string message) => Write(LogLevel.Notice, message);

    public void Warn(string message) => Write(LogLevel.Warning, "Warning: " + message);

    public void Error(string message) => Write(LogLevel.Error, "Error: " + message);

    private void Write(LogLevel level, string message)
    {
        // One message, one line: embedded breaks would split what a reader greps for.
        string line = message.Contains('\n') ? message.Replace("\r", "").Replace('\n', ' ') : message;
        if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, Math.Max(1, _lines.Count - MaxKeptLines / 2));
        _lines.Add(line);
        if (EchoToConsole)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else if (level == LogLevel.Notice || EchoInfo) Console.Out.WriteLine(line);
        }
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](level, line);
    }

    public void Clear() => _lines.Clear();
}
