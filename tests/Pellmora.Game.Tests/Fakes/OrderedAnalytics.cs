using Pellmora.Platform.Services;

namespace Pellmora.Game.Tests.Fakes;

/// <summary>Keeps initialisations and progression events in one list, in the order they came.</summary>
internal sealed class OrderedAnalytics : IAnalytics
{
    public List<string> Calls { get; } = new();

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        Calls.Add("initialize");
    }

    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3) =>
        Calls.Add($"{JsonlAnalytics.StatusText(status)} {progression1} {progression2} {progression3}");
}
