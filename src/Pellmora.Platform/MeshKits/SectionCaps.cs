namespace Pellmora.Platform.MeshKits;

/// <summary>
/// Closes a cut: the section's edges are grouped into connected outlines, and each outline is
/// fanned from its centre. Right for the convex and star-shaped sections of props. Its working
/// lists are its own and kept from one cut to the next; the caps it gives are valid until the next.
/// </summary>
internal sealed class SectionCaps
{
    private const float Weld = 1e-4f;

    private readonly List<(Vector3 a, Vector3 b, Vector3 c)> _caps = new();
    private readonly Dictionary<(long, long, long), int> _ids = new();
    private readonly List<Vector3> _points = new();
    private readonly List<(int a, int b)> _edges = new();
    private readonly HashSet<(int, int)> _seen = new();
    private readonly Dictionary<int, (Vector3 sum, int count)> _sums = new();
    private int[] _parent = Array.Empty<int>();

    /// <summary>No caps: what a plane that only touches the mesh gives.</summary>
    public List<(Vector3 a, Vector3 b, Vector3 c)> None()
    {
        _caps.Clear();
        return _caps;
    }

    /// <summary>Unoriented cap triangles (centre, edge start, edge end).</summary>
    public List<(Vector3 a, Vector3 b, Vector3 c)> Build(List<(Vector3 a, Vector3 b)> segments)
    {
        var caps = None();
        if (segments.Count < 3) return caps;

        var ids = _ids;
        var points = _points;
        var edges = _edges;
        var seen = _seen;
        ids.Clear();
        points.Clear();
        edges.Clear();
        seen.Clear();
        for (int k = 0; k < segments.Count; k++)
        {
            var (a, b) = segments[k];
            int ia = Id(a, ids, points), ib = Id(b, ids, points);
            if (ia == ib) continue;
            // An edge lying in the plane is reported by the triangles on both sides of it.
            if (!seen.Add(ia < ib ? (ia, ib) : (ib, ia))) continue;
            edges.Add((ia, ib));
        }

        if (_parent.Length < points.Count) _parent = new int[Math.Max(points.Count, _parent.Length * 2)];
        var parent = _parent;
        for (int i = 0; i < points.Count; i++) parent[i] = i;
        for (int k = 0; k < edges.Count; k++)
        {
            var (a, b) = edges[k];
            parent[Root(parent, a)] = Root(parent, b);
        }

        var sums = _sums;
        sums.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            int r = Root(parent, i);
            sums.TryGetValue(r, out var acc);
            sums[r] = (acc.sum + points[i], acc.count + 1);
        }
        for (int k = 0; k < edges.Count; k++)
        {
            var (a, b) = edges[k];
            var (sum, count) = sums[Root(parent, a)];
            if (count < 3) continue;
            var centre = sum / count;
            if (Vector3.Cross(points[a] - centre, points[b] - centre).LengthSquared() <= 1e-14f) continue;
            caps.Add((centre, points[a], points[b]));
        }
        return caps;
    }

    private static int Id(Vector3 p, Dictionary<(long, long, long), int> ids, List<Vector3> points)
    {
        var key = ((long)MathF.Round(p.X / Weld), (long)MathF.Round(p.Y / Weld), (long)MathF.Round(p.Z / Weld));
        if (ids.TryGetValue(key, out int id)) return id;
        id = points.Count;
        ids[key] = id;
        points.Add(p);
        return id;
    }

    private static int Root(int[] parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }
}
