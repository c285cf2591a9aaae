namespace Pellmora.Content.Art;

/// <summary>
/// Copies of a mesh without the triangles nobody sees in scenery: those under the snow, or the
/// caps of pieces stacked end to end. What is kept looks exactly as before.
/// </summary>
public static class MeshTrim
{
    /// <summary>The triangles with a corner above <paramref name="y"/>: a mound standing on the floor.</summary>
    public static Mesh Above(Mesh mesh, float y, string name)
    {
        var v = mesh.Vertices;
        return Keep(mesh, name, (a, b, c) => v[a].Y > y || v[b].Y > y || v[c].Y > y);
    }

    /// <summary>The side of an upright cylinder or cone, its flat caps dropped.</summary>
    public static Mesh WithoutCaps(Mesh mesh, string name)
    {
        var n = mesh.Normals;
        bool Flat(int i) => MathF.Abs(n[i].Y) > 0.999f;
        return Keep(mesh, name, (a, b, c) => !(Flat(a) && Flat(b) && Flat(c)));
    }

    private static Mesh Keep(Mesh mesh, string name, Func<int, int, int, bool> keep)
    {
        var tris = mesh.Triangles;
        var remap = new int[mesh.Vertices.Length];
        Array.Fill(remap, -1);
        var order = new List<int>();
        var kept = new List<int>(tris.Length);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (!keep(tris[i], tris[i + 1], tris[i + 2])) continue;
            for (int k = 0; k < 3; k++)
            {
                int old = tris[i + k];
                if (remap[old] < 0)
                {
                    remap[old] = order.Count;
                    order.Add(old);
                }
                kept.Add(remap[old]);
            }
        }
        // Only the vertices the kept triangles use, so nothing unseen is uploaded or transformed.
        var result = new Mesh(name)
        {
            Vertices = Pick(mesh.Vertices, order),
            Normals = Pick(mesh.Normals, order),
            UV = Pick(mesh.UV, order),
            Colors = Pick(mesh.Colors, order),
        };
        result.Triangles = kept.ToArray();
        return result;
    }

    private static T[] Pick<T>(T[] from, List<int> order)
    {
        if (from.Length == 0) return from;
        var to = new T[order.Count];
        for (int i = 0; i < to.Length; i++) to[i] = from[order[i]];
        return to;
    }
}
