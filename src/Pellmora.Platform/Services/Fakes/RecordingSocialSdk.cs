/*
 * Stands in for the SDK in memory by counting or storing what callers ask of it. Init keeps both
 * callbacks and, unless InitImmediately is false, goes straight on to CompleteInit, which marks
 * the SDK ready and runs the completion callback. Hide and Show replay the stored hide callback,
 * so they throw until Init has run.
 */
namespace Pellmora.Platform.Services.Fakes;

/// <summary>Keeps the SDK's calls for tests; Hide()/Show() act as the SDK covering the game.</summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    public readonly record struct AppEvent(string Name, float? ValueToSum, IReadOnlyDictionary<string, object> Parameters);

    private Action<bool>? _onHide;

    /// <summary>When false, Init waits for <see cref="CompleteInit"/>, as a slow SDK would.</summary>
    public bool InitImmediately { get; set; } = true;

    public bool IsInitialized { get; private set; }
    public int InitCount { get; private set; }
    public int ActivateCount { get; private set; }
    public List<AppEvent> Events { get; } = new();

    private Action? _pendingInit;

    public void Init(Action onInitComplete, Action<bool> onHide)
    {
        InitCount++;
        _onHide = onHide;
        _pendingInit = onInitComplete;
        if (InitImmediately) CompleteInit();
    }

    public void CompleteInit()
    {
        var done = _pendingInit ?? throw new InvalidOperationException("Init was not called.");
        // Cleared before the callback runs, so one Init can be completed only once; a further
        // CompleteInit throws.
        _pendingInit = null;
        IsInitialized = true;
        done();
    }

    public void ActivateApp() => ActivateCount++;

    /// <summary>
    /// The parameters are copied, so a caller may reuse its dictionary without changing recorded
    /// events.
    /// </summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add(new AppEvent(name, valueToSum, new Dictionary<string, object>(parameters)));

    public void Hide() => (_onHide ?? throw new InvalidOperationException("Init was not called."))(false);

    public void Show() => (_onHide ?? throw new InvalidOperationException("Init was not called."))(true);
}
