namespace Pellmora.Platform.Animation;

/// <summary>
/// Receives named triggers for a scene object's animation states. The states themselves are
/// content; the game only raises triggers, so this keeps the raised ones in order and the
/// ones still waiting to be taken.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<string> _raised = new();
    private readonly List<string> _pending = new();

    /// <summary>Every trigger raised on this animator, oldest first.</summary>
    public IReadOnlyList<string> Triggers => _raised;

    /// <summary>Raised triggers not yet taken or reset.</summary>
    public IReadOnlyList<string> PendingTriggers => _pending;

    /// <summary>Raised with every trigger, for content that plays a state on it.</summary>
    public event Action<Animator, string>? TriggerRaised;

    public void SetTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _raised.Add(name);
        if (!_pending.Contains(name)) _pending.Add(name);
        TriggerRaised?.Invoke(this, name);
    }

    public void ResetTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _pending.Remove(name);
    }

    public bool IsTriggerSet(string name) => _pending.Contains(name);

    /// <summary>Take a waiting trigger: true once per raise, as a state change would.</summary>
    public bool TakeTrigger(string name) => _pending.Remove(name);
}
