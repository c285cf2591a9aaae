namespace Pellmora.Platform.Services;

/// <summary>The social SDK: initialisation, app activation and app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Start the SDK. <paramref name="onInitComplete"/> runs once it is ready;
    /// <paramref name="onHide"/> runs with false when the SDK hides the game, true when it shows it again.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHide);

    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
