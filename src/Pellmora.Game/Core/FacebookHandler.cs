using Pellmora.Platform.Runtime;
using Pellmora.Platform.Services;

namespace Pellmora.Game.Core;

/// <summary>
/// Starts the social SDK and activates the app; freezes the game while the SDK covers it.
/// </summary>
public sealed class FacebookHandler : Behaviour
{
    private ISocialSdk? _sdk;
    // Kept from creation: the SDK calls back from outside the frame's callbacks.
    private Runtime _runtime = null!;

    private ISocialSdk Sdk => _sdk ?? throw new InvalidOperationException($"FacebookHandler on '{Object.Name}' has not been created in a scene.");

    protected override void OnCreate()
    {
        _runtime = Runtime;
        _sdk = Runtime.Services.Get<ISocialSdk>();
        if (_sdk.IsInitialized)
        {
            _sdk.ActivateApp();
            return;
        }
        _sdk.Init(InitCallback, OnHideGame);
    }

    public void LogScoreEvent(int value) => Sdk.LogAppEvent("Score", null, Parameters("Score", value));

    public void LogMitionEvent(int value) => Sdk.LogAppEvent("Completed_Mission", null, Parameters("Completed_Mission", value));

    private void InitCallback()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else _runtime.Log.Info("The social SDK failed to initialize.");
    }

    // The SDK says whether the game is shown; the clock stops while it is not.
    private void OnHideGame(bool isGameShown) => _runtime.Time.TimeScale = isGameShown ? 1f : 0f;

    private static Dictionary<string, object> Parameters(string type, int value) => new()
    {
        ["Type"] = type,
        ["Value"] = value,
    };
}
