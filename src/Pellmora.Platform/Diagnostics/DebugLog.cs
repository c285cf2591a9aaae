using System.Runtime.CompilerServices;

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

/// <summary>Where a log line goes besides memory and the terminal; the span is only valid during the call.</summary>
public delegate void LogSink(LogLevel level, ReadOnlySpan<char> line);

/// <summary>
/// The plain debug log: each message is one line, kept in memory for tests and handed to any
/// extra sinks (the desktop adds a file). The terminal gets the lines that matter there.
/// Interpolated messages are formatted into the log's own buffers, so a line costs no garbage.
/// </summary>
public sealed class DebugLog
{
    private const int DefaultKeptLines = 10_000;

    private readonly KeptLines _lines = new(DefaultKeptLines);
    private readonly List<LogSink> _sinks = new();
    private char[] _scratch = new char[256];
    private char[] _oneLine = new char[256];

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
    public int MaxKeptLines
    {
        get => _lines.MaxLines;
        set => _lines.MaxLines = value;
    }

    /// <summary>The most recent lines, oldest first; warnings and errors carry their prefix.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void AddSink(Action<string> sink) => _sinks.Add((_, line) => sink(line.ToString()));

    public void AddSink(LogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Info, message.Text);

    public void Notice(string message) => Write(LogLevel.Notice, message);

    public void Notice([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Notice, message.Text);

    public void Warn(string message) => Write(LogLevel.Warning, "Warning: " + message);

    public void Warn([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Warning, string.Concat("Warning: ", message.Text));

    public void Error(string message) => Write(LogLevel.Error, "Error: " + message);

    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine message) => Write(LogLevel.Error, string.Concat("Error: ", message.Text));

    public void Clear() => _lines.Clear();

    /// <summary>The buffer an interpolated message is formatted into.</summary>
    internal Span<char> Scratch(int hint)
    {
        if (hint > _scratch.Length) _scratch = new char[Math.Max(hint, _scratch.Length * 2)];
        return _scratch;
    }

    /// <summary>A larger buffer for a message that outgrew the last; the caller copies what it has.</summary>
    internal Span<char> GrowScratch(int needed)
    {
        _scratch = new char[Math.Max(needed, _scratch.Length * 2)];
        return _scratch;
    }

    private void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // One message, one line: embedded breaks would split what a reader greps for.
        var line = message.IndexOfAny('\r', '\n') >= 0 ? OneLine(message) : message;
        _lines.Add(line);
        if (EchoToConsole)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else if (level == LogLevel.Notice || EchoInfo) Console.Out.WriteLine(line);
        }
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](level, line);
    }

    private ReadOnlySpan<char> OneLine(ReadOnlySpan<char> message)
    {
        if (_oneLine.Length < message.Length) _oneLine = new char[Math.Max(message.Length, _oneLine.Length * 2)];
        int n = 0;
        foreach (char c in message)
            if (c != '\r') _oneLine[n++] = c == '\n' ? ' ' : c;
        return _oneLine.AsSpan(0, n);
    }
}
