namespace Pellmora.Platform.UI;

/// <summary>The listeners of a button's press, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _calling = Array.Empty<Action>();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes one registration of <paramref name="listener"/>, the latest added.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    /// <summary>Adds <paramref name="listener"/> when <paramref name="on"/>, else removes it: a panel's wiring, written once for its enable and its disable.</summary>
    public void Listen(Action listener, bool on)
    {
        if (on) AddListener(listener);
        else RemoveListener(listener);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners present when the press landed, even if one of them changes the list.</summary>
    public void Invoke()
    {
        int n = _listeners.Count;
        if (n == 0) return;
        var calling = _calling.Length >= n ? _calling : new Action[n];
        _calling = Array.Empty<Action>(); // a listener that presses again gets its own array
        _listeners.CopyTo(calling);
        try
        {
            for (int i = 0; i < n; i++) calling[i]();
        }
        finally
        {
            Array.Clear(calling, 0, n);
            _calling = calling;
        }
    }
}
