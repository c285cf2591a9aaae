namespace Pellmora.Platform.Services;

/// <summary>
/// Progression events as JSON lines in <c>analytics.jsonl</c>: an offline queue that an
/// uploader could drain later.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    private readonly JsonLines _lines;

    /// <param name="reportFailure">Told once when a line cannot be written, which is then dropped; null throws instead.</param>
    /// <param name="limits">how much the queue keeps; null for <see cref="QueueLimits.Default"/>.</param>
    public JsonlAnalytics(string folder, Action<string>? reportFailure = null, QueueLimits? limits = null)
    {
        _lines = new JsonLines(folder, FileName, reportFailure, limits);
        _writeProgression = WriteProgression;
    }

    public string FilePath => _lines.FilePath;

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3)
    {
        // Events sent before initialisation are kept rather than dropped: the queue is local.
        // The event is handed over in fields to a kept body writer: a closure a line would be garbage at each level's end.
        lock (_pendingGate)
        {
            _pending = (status, progression1, progression2, progression3);
            _lines.Append(_writeProgression ??= WriteProgression);
        }
    }

    private readonly object _pendingGate = new();
    private (ProgressionStatus Status, string P1, string P2, string P3) _pending;
    private Action<System.Text.Json.Utf8JsonWriter>? _writeProgression;

    private void WriteProgression(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteString("status", StatusText(_pending.Status));
        w.WriteString("p1", _pending.P1);
        w.WriteString("p2", _pending.P2);
        w.WriteString("p3", _pending.P3);
    }

    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };
}
