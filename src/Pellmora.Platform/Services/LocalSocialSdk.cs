namespace Pellmora.Platform.Services;

/// <summary>
/// The social SDK on the desktop: ready at once, app events as JSON lines in
/// <c>social.jsonl</c>. <see cref="HideGame"/> and <see cref="ShowGame"/> act as the SDK
/// covering and uncovering the game.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string FileName = "social.jsonl";
    public const string ActivateAppEvent = "activate_app";
    private readonly JsonLines _lines;
    private Action<bool>? _onHide;

    /// <param name="reportFailure">Told once when a line cannot be written, which is then dropped; null throws instead.</param>
    /// <param name="limits">how much the queue keeps; null for <see cref="QueueLimits.Default"/>.</param>
    public LocalSocialSdk(string folder, Action<string>? reportFailure = null, QueueLimits? limits = null) => _lines = new JsonLines(folder, FileName, reportFailure, limits);

    public string FilePath => _lines.FilePath;

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHide)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHide);
        _onHide = onHide;
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Write(ActivateAppEvent, null, null);

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Write(name, valueToSum, parameters);
    }

    /// <summary>The SDK covers the game (its hide callback gets false).</summary>
    public void HideGame() => RequireHideCallback()(false);

    /// <summary>The SDK gives the game back (its hide callback gets true).</summary>
    public void ShowGame() => RequireHideCallback()(true);

    private Action<bool> RequireHideCallback() =>
        _onHide ?? throw new InvalidOperationException("The social SDK has not been initialised; there is no game to hide or show.");

    private void Write(string name, float? value, IReadOnlyDictionary<string, object>? parameters)
    {
        _lines.Append(w =>
        {
            w.WriteString("event", name);
            w.WritePropertyName("value");
            JsonLines.WriteValue(w, value);
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var (key, v) in parameters)
                {
                    w.WritePropertyName(key);
                    JsonLines.WriteValue(w, v);
                }
            w.WriteEndObject();
        });
    }
}
