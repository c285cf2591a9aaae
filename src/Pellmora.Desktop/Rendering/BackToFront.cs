namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Items drawn farthest first, sorted by a key given with each one. The arrays are kept and
/// only grow, so a frame's sort allocates nothing.
/// </summary>
internal sealed class BackToFront<T>
{
    private T[] _items = new T[32];
    private float[] _keys = new float[32];

    public int Count { get; private set; }

    public T this[int i] => _items[i];

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Room for <paramref name="count"/> items without growing; the sort's helper is made here too, not at the first sort in play.</summary>
    public void Reserve(int count)
    {
        if (count > _items.Length)
        {
            Array.Resize(ref _items, count);
            Array.Resize(ref _keys, count);
        }
        if (Count == 0) Array.Sort(new float[2], new T[2]);
    }

    public void Add(T item, float distanceSquared)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        _items[Count] = item;
        // Negated, so the ascending sort puts the farthest first.
        _keys[Count] = -distanceSquared;
        Count++;
    }

    /// <summary>Farthest first; the sort of keys with their items allocates nothing.</summary>
    public void Sort() => Array.Sort(_keys, _items, 0, Count);
}
