using System.Collections;

namespace Pellmora.Platform.Physics;

/// <summary>
/// A side's contact points, worked out the first time anyone looks: most touches are only met as
/// begin, continue and end, and the narrow phase's points cost many times the touch itself.
/// </summary>
internal sealed class ContactList : IReadOnlyList<ContactPoint>
{
    private readonly List<ContactPoint> _points = new(4);

    /// <summary>The pair whose tests give the points; it works them out when they are still owed.</summary>
    internal ContactPair? Owed;

    public int Count
    {
        get
        {
            Owed?.Read();
            return _points.Count;
        }
    }

    public ContactPoint this[int index]
    {
        get
        {
            Owed?.Read();
            return _points[index];
        }
    }

    public IEnumerator<ContactPoint> GetEnumerator()
    {
        Owed?.Read();
        return _points.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The points worked out so far, without asking for the rest.</summary>
    internal int Filled => _points.Count;

    internal void Clear() => _points.Clear();

    internal void Add(in ContactPoint p) => _points.Add(p);
}
