namespace Pellmora.Platform.Runtime;

/// <summary>
/// An ordered list of behaviours for one callback. Removal leaves a hole that is closed after
/// the walk, so the list can change while it is being walked without allocating.
/// </summary>
internal sealed class CallbackList
{
    // Room for a level's live behaviours from the start: a list growing in play is garbage.
    private readonly List<Behaviour?> _items = new(256);
    private int _holes;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b) => _items.Add(b);

    public void Remove(Behaviour b)
    {
        int i = _items.LastIndexOf(b);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        _items.RemoveAll(static b => b == null);
        _holes = 0;
    }
}
