using System.Numerics;

namespace Pellmora.Platform.MeshKits;

/// <summary>
/// Closes a cut: the section's edges are grouped into connected outlines, and each outline is
/// fanned from its centre. Right for the convex and star-shaped sections of props.
/// </summary>
internal static class SectionCaps
{
    private const float Weld = 1e-4f;

    /// <summary>Unoriented cap triangles (centre, edge start, edge end).</summary>
    public static List<(Vector3 a, Vector3 b, Vector3 c)> Build(List<(Vector3 a, Vector3 b)> segments)
    {
        var caps = new List<(Vector3, Vector3, Vector3)>();
        if (segments.Count < 3) return caps;

        var ids = new Dictionary<(long, long, long), int>();
        var points = new List<Vector3>();
        var edges = new List<(int a, int b)>();
        var seen = new HashSet<(int, int)>();
        foreach (var (a, b) in segments)
        {
            int ia = Id(a, ids, points), ib = Id(b, ids, points);
            if (ia == ib) continue;
            // An edge lying in the plane is reported by the triangles on both sides of it.
            if (!seen.Add(ia < ib ? (ia, ib) : (ib, ia))) continue;
            edges.Add((ia, ib));
        }

        var parent = new int[points.Count];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        foreach (var (a, b) in edges) parent[Root(parent, a)] = Root(parent, b);

        var sums = new Dictionary<int, (Vector3 sum, int count)>();
        for (int i = 0; i < points.Count; i++)
        {
            int r = Root(parent, i);
            sums.TryGetValue(r, out var acc);
            sums[r] = (acc.sum + points[i], acc.count + 1);
        }
        foreach (var (a, b) in edges)
        {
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
