using System.Numerics;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// The points a hull is made of: each corner of a mesh once, first seen first. A cut or shaded
/// mesh repeats a corner for every face that meets there (four times over for a sliced stick), and
/// every support point the simulation asks of a hull walks them all.
/// </summary>
internal static class HullPoints
{
    [ThreadStatic] private static HashSet<Vector3>? t_seen;

    /// <summary>Writes the hull's points into <paramref name="into"/> (room for every vertex) and returns how many.</summary>
    public static int Distinct(Vector3[] vertices, Span<JVector> into)
    {
        var seen = t_seen ??= new HashSet<Vector3>();
        seen.Clear();
        int n = 0;
        for (int i = 0; i < vertices.Length; i++)
            if (seen.Add(vertices[i])) into[n++] = vertices[i].ToJ();
        seen.Clear();
        // Fewer than a solid's worth of corners: handed over as they are, as before.
        if (n < 4)
        {
            for (int i = 0; i < vertices.Length; i++) into[i] = vertices[i].ToJ();
            n = vertices.Length;
        }
        return n;
    }
}
