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
    public JsonlAnalytics(string folder, Action<string>? reportFailure = null, QueueLimits? limits = null) => _lines = new JsonLines(folder, FileName, reportFailure, limits);

    public string FilePath => _lines.FilePath;

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3)
    {
        // Events sent before initialisation are kept rather than dropped: the queue is local.
        _lines.Append(w =>
        {
            w.WriteString("status", StatusText(status));
            w.WriteString("p1", progression1);
            w.WriteString("p2", progression2);
            w.WriteString("p3", progression3);
        });
    }

    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };
}
