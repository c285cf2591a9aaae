/*
 * Appends progression events to an in-memory list in call order, whether or not Initialize has
 * run, for later inspection.
 */
namespace Pellmora.Platform.Services.Fakes;

/// <summary>Keeps every progression event for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public readonly record struct Progression(ProgressionStatus Status, string P1, string P2, string P3);

    public List<Progression> Calls { get; } = new();

    public bool IsInitialized { get; private set; }

    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        // Counts repeat calls too: two calls give 2, while IsInitialized just stays true.
        InitializeCount++;
        IsInitialized = true;
    }

    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3) =>
        Calls.Add(new Progression(status, progression1, progression2, progression3));
}
