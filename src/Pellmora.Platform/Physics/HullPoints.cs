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

    /// <summary>
    /// Whether the points enclose some volume: a mesh pressed or cut flat has none, and the physics
    /// library refuses a hull of it. Measured as the height of the fattest tetrahedron found from the
    /// first point against its longest edge.
    /// </summary>
    public static bool SpansVolume(ReadOnlySpan<JVector> pts)
    {
        if (pts.Length < 4) return false;
        var p0 = pts[0];
        int i1 = 0;
        double best = 0;
        for (int i = 1; i < pts.Length; i++)
        {
            double d = Sq(pts[i].X - p0.X) + Sq(pts[i].Y - p0.Y) + Sq(pts[i].Z - p0.Z);
            if (d > best) { best = d; i1 = i; }
        }
        double length = Math.Sqrt(best);
        if (length < 1e-6) return false;
        double ex = pts[i1].X - p0.X, ey = pts[i1].Y - p0.Y, ez = pts[i1].Z - p0.Z;
        double nx = 0, ny = 0, nz = 0;
        best = 0;
        for (int i = 1; i < pts.Length; i++)
        {
            double vx = pts[i].X - p0.X, vy = pts[i].Y - p0.Y, vz = pts[i].Z - p0.Z;
            double cx = ey * vz - ez * vy, cy = ez * vx - ex * vz, cz = ex * vy - ey * vx;
            double a = cx * cx + cy * cy + cz * cz;
            if (a > best) { best = a; nx = cx; ny = cy; nz = cz; }
        }
        double area = Math.Sqrt(best);
        if (area < 1e-6 * length * length) return false;
        double height = 0;
        for (int i = 1; i < pts.Length; i++)
        {
            double h = Math.Abs(nx * (pts[i].X - p0.X) + ny * (pts[i].Y - p0.Y) + nz * (pts[i].Z - p0.Z)) / area;
            if (h > height) height = h;
        }
        return height > 1e-4 * length;
    }

    private static double Sq(double v) => v * v;
}
