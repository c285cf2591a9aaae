using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Makes Jitter2's triangle mesh as its indexed constructor does (the same merged vertices, the
/// same triangles, normals and neighbours, bit for bit), in working tables kept for the next
/// build: the constructor's own lists, maps and copies came to several times the mesh it made,
/// and a cutting station builds a mesh for every piece it cuts.
/// </summary>
internal sealed class TriangleMeshBuilder
{
    private readonly List<JVector> _vertices = new();
    private readonly Dictionary<JVector, int> _merged = new();
    private readonly List<TriangleMesh.Triangle> _triangles = new();
    private readonly Dictionary<(int, int), int> _edges = new();
    private int[] _remap = Array.Empty<int>();

    [ThreadStatic] private static TriangleMeshBuilder? t_current;

    /// <summary>This thread's builder: a runtime builds its colliders on its own thread.</summary>
    public static TriangleMeshBuilder Current => t_current ??= new TriangleMeshBuilder();

    /// <summary>The mesh of <paramref name="vertices"/> and <paramref name="indices"/>, degenerate triangles left out.</summary>
    public TriangleMesh Build(ReadOnlySpan<JVector> vertices, ReadOnlySpan<int> indices)
    {
        Prepare(vertices, indices);
        return Build();
    }

    /// <summary>The prepared mesh in arrays of its own.</summary>
    public TriangleMesh Build() => Build(_vertices.Count, _triangles.Count);

    /// <summary>
    /// The prepared mesh for a build that is kept for the next meshes: one not kept as given has
    /// room for as many vertices and triangles again, so it serves the larger meshes after it (each
    /// cut of a stick leaves a piece some faces larger). Past its own, the room is no triangle's.
    /// </summary>
    public TriangleMesh BuildToKeep() =>
        KeptAsGiven ? Build(_vertices.Count, _triangles.Count) : Build(RoomFor(_vertices.Count), RoomFor(_triangles.Count));

    /// <summary>The room a kept build has for <paramref name="count"/> vertices or triangles of a mesh not kept as given.</summary>
    public static int RoomFor(int count) => 2 * count + 4;

    private TriangleMesh Build(int vertexRoom, int triangleRoom)
    {
        var mesh = (TriangleMesh)RuntimeHelpers.GetUninitializedObject(typeof(TriangleMesh));
        VerticesOf(mesh) = new JVector[vertexRoom];
        TrianglesOf(mesh) = new TriangleMesh.Triangle[triangleRoom];
        Refill(mesh);
        return mesh;
    }

    /// <summary>The merged vertices and the triangles of the last <see cref="Prepare"/>.</summary>
    public int VertexCount => _vertices.Count;

    public int TriangleCount => _triangles.Count;

    /// <summary>Whether the last <see cref="Prepare"/> merged no vertex and dropped no triangle: its mesh is the input as given.</summary>
    public bool KeptAsGiven => _vertices.Count == _givenVertices && _triangles.Count * 3 == _givenCorners;

    private int _givenVertices, _givenCorners;

    /// <summary>Works out the mesh of <paramref name="vertices"/> and <paramref name="indices"/> into the tables, for <see cref="Refill"/>.</summary>
    public void Prepare(ReadOnlySpan<JVector> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must be a multiple of 3.", nameof(indices));
        _vertices.Clear();
        _merged.Clear();
        _triangles.Clear();
        _edges.Clear();
        _givenVertices = vertices.Length;
        _givenCorners = indices.Length;
        if (_remap.Length < vertices.Length) _remap = new int[Math.Max(vertices.Length, _remap.Length * 2)];
        // Vertices at the same place are one, so the triangles of a seam are neighbours.
        for (int i = 0; i < vertices.Length; i++)
        {
            if (!_merged.TryGetValue(vertices[i], out int at))
            {
                at = _vertices.Count;
                _merged[vertices[i]] = at;
                _vertices.Add(vertices[i]);
            }
            _remap[i] = at;
        }
        var merged = CollectionsMarshal.AsSpan(_vertices);
        for (int j = 0; j < indices.Length; j += 3)
        {
            int i0 = indices[j], i1 = indices[j + 1], i2 = indices[j + 2];
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length)
                throw new IndexOutOfRangeException($"Indices {i0},{i1},{i2} out of bounds.");
            int a = _remap[i0], b = _remap[i1], c = _remap[i2];
            var cross = (merged[b] - merged[a]) % (merged[c] - merged[a]);
            if (MathHelper.CloseToZero(cross, 1e-12f)) continue;
            var tri = new TriangleMesh.Triangle(a, b, c);
            JVector.Normalize(cross, out tri.Normal);
            _triangles.Add(tri);
        }
        var triangles = CollectionsMarshal.AsSpan(_triangles);
        // An edge belongs to the first triangle that walks it; its neighbour walks it the other way.
        for (int i = 0; i < triangles.Length; i++)
        {
            ref readonly var t = ref triangles[i];
            _edges.TryAdd((t.IndexA, t.IndexB), i);
            _edges.TryAdd((t.IndexB, t.IndexC), i);
            _edges.TryAdd((t.IndexC, t.IndexA), i);
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            ref var t = ref triangles[i];
            t.NeighborA = _edges.GetValueOrDefault((t.IndexC, t.IndexB), -1);
            t.NeighborB = _edges.GetValueOrDefault((t.IndexA, t.IndexC), -1);
            t.NeighborC = _edges.GetValueOrDefault((t.IndexB, t.IndexA), -1);
        }
    }

    /// <summary>
    /// Writes the prepared mesh into <paramref name="mesh"/>, whose arrays have its counts or, for
    /// a mesh not kept as given, more: the vertices past its own are set where the first is, the
    /// triangles past its own are left empty, and no shape is made on them.
    /// </summary>
    public void Refill(TriangleMesh mesh)
    {
        var v = VerticesOf(mesh);
        var t = TrianglesOf(mesh);
        bool exact = v.Length == _vertices.Count && t.Length == _triangles.Count;
        if (v.Length < _vertices.Count || t.Length < _triangles.Count || (!exact && KeptAsGiven))
            throw new ArgumentException($"a mesh of {v.Length} vertices and {t.Length} triangles cannot hold {_vertices.Count} and {_triangles.Count}", nameof(mesh));
        CollectionsMarshal.AsSpan(_vertices).CopyTo(v);
        if (_vertices.Count > 0) v.AsSpan(_vertices.Count).Fill(_vertices[0]);
        CollectionsMarshal.AsSpan(_triangles).CopyTo(t);
        t.AsSpan(_triangles.Count).Clear();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "vertices")]
    private static extern ref JVector[] VerticesOf(TriangleMesh mesh);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "indices")]
    private static extern ref TriangleMesh.Triangle[] TrianglesOf(TriangleMesh mesh);
}
