using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.MeshKits;

/// <summary>
/// Cuts a mesh by a plane into the part in front of it (the side its normal points to) and the
/// part behind, each closed over the cut by cap faces in an extra, last sub-mesh.
/// </summary>
public static class MeshSlicer
{
    /// <summary>Distances closer to the plane than this count as on it.</summary>
    public const float OnPlane = 1e-5f;

    /// <summary>
    /// A side thinner than this is no piece: a plane that grazes a face this closely cuts
    /// nothing, as a sliver has no volume for a collider to be built around.
    /// </summary>
    public const float Sliver = 1e-3f;

    /// <summary>
    /// Slice <paramref name="mesh"/> by <paramref name="plane"/> (in the mesh's own space).
    /// A side that holds no triangle comes back null, so a plane that misses gives one null.
    /// Caps go into a new last sub-mesh, or into <paramref name="capSubMesh"/> when the mesh
    /// already has one from an earlier cut.
    /// </summary>
    public static (Mesh? front, Mesh? back) Slice(Mesh mesh, Plane plane, int capSubMesh = -1) => Slice(mesh, plane, capSubMesh, null);

    /// <summary>
    /// As <see cref="Slice(Mesh, Plane, int)"/>, the pieces refilled into <paramref name="reuse"/>'s
    /// meshes where they fit, and a mesh the plane misses given back itself, not copied.
    /// </summary>
    internal static (Mesh? front, Mesh? back) Slice(Mesh mesh, Plane plane, int capSubMesh, PieceMeshes? reuse)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        float len = plane.Normal.Length();
        if (!(len > 0) || !float.IsFinite(len) || !float.IsFinite(plane.D))
            throw new ArgumentException("the cutting plane needs a finite, non-zero normal", nameof(plane));
        plane = new Plane(plane.Normal / len, plane.D / len);

        // The working state of the last slice on this thread, begun again: runtimes may cut on
        // threads of their own, and a slice never starts another.
        var work = t_work ??= new SliceWork();
        var front = work.Front;
        var back = work.Back;
        var segments = work.Segments;
        segments.Clear();
        int count = mesh.Vertices.Length;
        if (work.Distances.Length < count) work.Distances = new float[Math.Max(count, work.Distances.Length * 2)];
        var d = work.Distances;
        float nearest = float.MaxValue, farthest = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            d[i] = Plane.DotCoordinate(plane, mesh.Vertices[i]);
            nearest = MathF.Min(nearest, d[i]);
            farthest = MathF.Max(farthest, d[i]);
        }
        if (count > 0 && farthest < Sliver) return (null, reuse != null ? mesh : mesh.Copy());
        if (count > 0 && nearest > -Sliver) return (reuse != null ? mesh : mesh.Copy(), null);
        front.Begin(mesh, +1, capSubMesh);
        back.Begin(mesh, -1, capSubMesh);

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if (PieceMeshes.IsPadding(a, b, c)) continue;
                int sa = Side(d[a]), sb = Side(d[b]), sc = Side(d[c]);
                if (sa >= 0 && sb >= 0 && sc >= 0 && (sa | sb | sc) != 0) front.AddWhole(s, a, b, c);
                else if (sa <= 0 && sb <= 0 && sc <= 0 && (sa | sb | sc) != 0) back.AddWhole(s, a, b, c);
                else if ((sa | sb | sc) == 0)
                {
                    // Lies in the plane: it is a face of whichever side it looks away from.
                    var v = mesh.Vertices;
                    bool facesFront = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), plane.Normal) > 0;
                    (facesFront ? back : front).AddWhole(s, a, b, c);
                }
                else
                {
                    front.AddClipped(s, a, b, c, d);
                    back.AddClipped(s, a, b, c, d);
                }
                CollectSection(mesh.Vertices, d, a, b, c, sa, sb, sc, segments);
            }
        }

        // A plane that only touches the mesh cuts nothing: no caps on the one piece.
        var caps = front.HasTriangles && back.HasTriangles ? work.Caps.Build(segments) : work.Caps.None();
        return (front.Finish(caps, -plane.Normal, reuse), back.Finish(caps, plane.Normal, reuse));
    }

    [ThreadStatic] private static SliceWork? t_work;

    private sealed class SliceWork
    {
        public readonly PieceBuilder Front = new();
        public readonly PieceBuilder Back = new();
        public readonly List<(Vector3 a, Vector3 b)> Segments = new();
        public readonly SectionCaps Caps = new();
        public float[] Distances = Array.Empty<float>();
    }

    internal static int Side(float distance) => distance > OnPlane ? 1 : distance < -OnPlane ? -1 : 0;

    /// <summary>The piece of the section this triangle contributes: where it meets the plane.</summary>
    private static void CollectSection(Vector3[] v, float[] d, int a, int b, int c, int sa, int sb, int sc, List<(Vector3, Vector3)> into)
    {
        Span<Vector3> points = stackalloc Vector3[3];
        int n = 0;
        AddCrossing(v, d, a, b, sa, sb, points, ref n);
        AddCrossing(v, d, b, c, sb, sc, points, ref n);
        AddCrossing(v, d, c, a, sc, sa, points, ref n);
        if (n == 2 && Vector3.DistanceSquared(points[0], points[1]) > OnPlane * OnPlane)
            into.Add((points[0], points[1]));
    }

    private static void AddCrossing(Vector3[] v, float[] d, int i, int j, int si, int sj, Span<Vector3> points, ref int n)
    {
        // Each edge adds the point where it starts on the plane, or where it crosses it.
        if (si == 0) Push(v[i], points, ref n);
        else if (sj != 0 && si != sj) Push(Crossing(v, d, i, j), points, ref n);
    }

    /// <summary>Where edge i-j meets the plane; the same bits whichever way round the edge is walked.</summary>
    internal static Vector3 Crossing(Vector3[] v, float[] d, int i, int j)
    {
        if (i > j) (i, j) = (j, i);
        return Vector3.Lerp(v[i], v[j], d[i] / (d[i] - d[j]));
    }

    internal static float CrossingT(float[] d, int i, int j) => d[i] / (d[i] - d[j]);

    private static void Push(Vector3 p, Span<Vector3> points, ref int n)
    {
        for (int k = 0; k < n; k++) if (Vector3.DistanceSquared(points[k], p) <= OnPlane * OnPlane) return;
        if (n < points.Length) points[n++] = p;
    }
}
