namespace Pellmora.Platform.Diagnostics;

/// <summary>
/// The plain debug log: each message is one line on standard output, kept in memory for
/// tests and handed to any extra sinks (the desktop adds a file).
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = new();
    private readonly List<Action<string>> _sinks = new();

    /// <summary>Write lines to standard output (tests may switch it off to keep output short).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>
    /// At most this many recent lines stay in memory: some lines come every frame while the
    /// player holds, and a long session must not grow without end.
    /// </summary>
    public int MaxKeptLines { get; set; } = 10_000;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    public void Info(string message) => Write(message, EchoToConsole);

    /// <summary>
    /// A line for the log's sinks and kept lines only, never standard output: lines that come
    /// every step while the player holds would flood the console and cost a write each.
    /// </summary>
    public void Detail(string message) => Write(message, echo: false);

    private void Write(string message, bool echo)
    {
        // One message, one line: embedded breaks would split what a reader greps for.
        string line = message.Contains('\n') ? message.Replace("\r", "").Replace('\n', ' ') : message;
        if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, Math.Max(1, _lines.Count - MaxKeptLines / 2));
        _lines.Add(line);
        if (echo) Console.Out.WriteLine(line);
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](line);
    }

    public void Clear() => _lines.Clear();
}
