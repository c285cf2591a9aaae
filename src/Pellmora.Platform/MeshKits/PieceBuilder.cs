using System.Runtime.InteropServices;
using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.MeshKits;

/// <summary>
/// Gathers one side's triangles of a slice, with the vertices they need, then closes the cut.
/// A builder is begun again for each slice and keeps its lists, so a station cutting all the
/// time makes only the pieces themselves.
/// </summary>
internal sealed class PieceBuilder
{
    private Mesh _source = null!;
    private int _side;
    private bool _normals, _uvs, _colors;
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normalList = new();
    private readonly List<Vector2> _uvList = new();
    private readonly List<Color> _colorList = new();
    /// <summary>
    /// Only the first _subMeshCount lists belong to the current slice; lists left from a source
    /// with more sub-meshes stay behind them unread.
    /// </summary>
    private readonly List<List<int>> _subMeshes = new();
    private int _subMeshCount;
    private int _capSubMesh;
    /// <summary>
    /// Source vertex index to output index.
    /// </summary>
    private readonly Dictionary<int, int> _kept = new();
    private readonly Dictionary<(int, int), int> _crossings = new();

    /// <summary>Start on <paramref name="source"/>'s <paramref name="side"/> of the next slice, forgetting the last one.</summary>
    public void Begin(Mesh source, int side, int capSubMesh)
    {
        _source = source;
        _side = side;
        int n = source.Vertices.Length;
        // An attribute is carried over only when it has one entry per vertex; otherwise the piece
        // goes without it.
        _normals = source.Normals.Length == n;
        _uvs = source.UV.Length == n;
        _colors = source.Colors.Length == n;
        // With 2 source sub-meshes, a capSubMesh of -1 or 2 puts the caps in a new sub-mesh 2,
        // making 3; a capSubMesh of 1 adds them to the existing one and the count stays 2.
        bool reuse = capSubMesh >= 0 && capSubMesh < source.SubMeshCount;
        _capSubMesh = reuse ? capSubMesh : source.SubMeshCount;
        _subMeshCount = reuse ? source.SubMeshCount : source.SubMeshCount + 1;
        while (_subMeshes.Count < _subMeshCount) _subMeshes.Add(new List<int>());
        for (int i = 0; i < _subMeshCount; i++) _subMeshes[i].Clear();
        _positions.Clear();
        _normalList.Clear();
        _uvList.Clear();
        _colorList.Clear();
        _kept.Clear();
        _crossings.Clear();
    }

    /// <summary>
    /// Cap faces don't count, so a side that received nothing but faces of an earlier cut is empty
    /// and Finish gives null for it.
    /// </summary>
    public bool HasTriangles
    {
        get
        {
            for (int i = 0; i < _subMeshCount; i++) if (i != _capSubMesh && _subMeshes[i].Count > 0) return true;
            return false;
        }
    }

    public void AddWhole(int subMesh, int a, int b, int c)
    {
        var list = _subMeshes[subMesh];
        list.Add(Keep(a));
        list.Add(Keep(b));
        list.Add(Keep(c));
    }

    /// <summary>The part of triangle a-b-c on this side, as a fan of the clipped polygon (winding kept).</summary>
    public void AddClipped(int subMesh, int a, int b, int c, float[] d)
    {
        Span<int> corners = stackalloc int[] { a, b, c };
        // Four corners are the most a clipped triangle can have. With a and b in front and c
        // behind, the front gets a, b, b-c, c-a (two triangles) and the back gets b-c, c, c-a
        // (one).
        Span<int> polygon = stackalloc int[4];
        int n = 0;
        for (int k = 0; k < 3; k++)
        {
            int i = corners[k], j = corners[(k + 1) % 3];
            int si = MeshSlicer.Side(d[i]) * _side, sj = MeshSlicer.Side(d[j]) * _side;
            // A corner on the plane is kept by both sides, and its edges add no crossing, which
            // would only duplicate it.
            if (si >= 0) polygon[n++] = Keep(i);
            if (si != 0 && sj != 0 && si != sj) polygon[n++] = Cross(i, j, d);
        }
        var list = _subMeshes[subMesh];
        for (int k = 1; k + 1 < n; k++)
        {
            list.Add(polygon[0]);
            list.Add(polygon[k]);
            list.Add(polygon[k + 1]);
        }
    }

    private int Keep(int i)
    {
        if (_kept.TryGetValue(i, out int at)) return at;
        at = _positions.Count;
        _positions.Add(_source.Vertices[i]);
        if (_normals) _normalList.Add(_source.Normals[i]);
        if (_uvs) _uvList.Add(_source.UV[i]);
        if (_colors) _colorList.Add(_source.Colors[i]);
        _kept[i] = at;
        return at;
    }

    private int Cross(int i, int j, float[] d)
    {
        // The neighbouring triangle walks this edge the other way round; ordering the key lets
        // both find the same vertex.
        var key = i < j ? (i, j) : (j, i);
        if (_crossings.TryGetValue(key, out int at)) return at;
        // Measured from the lower index, so the lerps below must take their ends in key order.
        // Distances 1 and -3 give 0.25.
        float t = MeshSlicer.CrossingT(d, key.Item1, key.Item2);
        at = _positions.Count;
        _positions.Add(MeshSlicer.Crossing(_source.Vertices, d, i, j));
        if (_normals)
        {
            var nrm = Vector3.Lerp(_source.Normals[key.Item1], _source.Normals[key.Item2], t);
            // Opposite normals can cancel to zero, which Normalize would turn into NaN.
            _normalList.Add(nrm.LengthSquared() > 0 ? Vector3.Normalize(nrm) : nrm);
        }
        if (_uvs) _uvList.Add(Vector2.Lerp(_source.UV[key.Item1], _source.UV[key.Item2], t));
        if (_colors) _colorList.Add(Color.Lerp(_source.Colors[key.Item1], _source.Colors[key.Item2], t));
        _crossings[key] = at;
        return at;
    }

    /// <summary>
    /// The piece with the cap faces facing <paramref name="outward"/>, or null when this side is
    /// empty; with <paramref name="reuse"/>, written into a kept mesh with room for it, or a new roomy one.
    /// </summary>
    public Mesh? Finish(List<(Vector3 a, Vector3 b, Vector3 c)> caps, Vector3 outward, PieceMeshes? reuse = null)
    {
        if (!HasTriangles) return null;
        var cap = _subMeshes[_capSubMesh];
        var (u, v) = PlaneAxes(outward);
        for (int k = 0; k < caps.Count; k++)
        {
            var (a, b0, c0) = caps[k];
            var (b, c) = (b0, c0);
            // Same face rule as Mesh.RecalculateNormals.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
            cap.Add(AddCapVertex(a, outward, u, v));
            cap.Add(AddCapVertex(b, outward, u, v));
            cap.Add(AddCapVertex(c, outward, u, v));
        }
        if (reuse == null) return Exact();
        return Refill(reuse.Take(_positions.Count, _normals, _uvs, _colors, _subMeshes, _subMeshCount) ?? Roomy());
    }

    /// <summary>The piece in arrays of its own lengths.</summary>
    private Mesh Exact()
    {
        var mesh = new Mesh(_source.Name)
        {
            Normals = _normals ? _normalList.ToArray() : Array.Empty<Vector3>(),
            UV = _uvs ? _uvList.ToArray() : Array.Empty<Vector2>(),
            Colors = _colors ? _colorList.ToArray() : Array.Empty<Color>(),
        };
        mesh.Vertices = _positions.ToArray();
        var subs = new int[_subMeshCount][];
        for (int i = 0; i < subs.Length; i++) subs[i] = _subMeshes[i].ToArray();
        mesh.SetSubMeshes(subs);
        return mesh;
    }

    /// <summary>A new mesh with room for this piece and a little more, for the larger pieces after it.</summary>
    private Mesh Roomy()
    {
        int n = PieceMeshes.RoomFor(_positions.Count, 1);
        var mesh = new Mesh(_source.Name)
        {
            Normals = _normals ? new Vector3[n] : Array.Empty<Vector3>(),
            UV = _uvs ? new Vector2[n] : Array.Empty<Vector2>(),
            Colors = _colors ? new Color[n] : Array.Empty<Color>(),
        };
        mesh.Vertices = new Vector3[n];
        var subs = new int[_subMeshCount][];
        for (int i = 0; i < subs.Length; i++) subs[i] = new int[PieceMeshes.RoomFor(_subMeshes[i].Count, 3)];
        mesh.SetSubMeshes(subs);
        return mesh;
    }

    /// <summary>The piece written into a mesh with room for it, the room left padded.</summary>
    private Mesh Refill(Mesh mesh)
    {
        mesh.Name = _source.Name;
        Pad(CollectionsMarshal.AsSpan(_positions), mesh.Vertices);
        if (_normals) Pad(CollectionsMarshal.AsSpan(_normalList), mesh.Normals);
        if (_uvs) Pad(CollectionsMarshal.AsSpan(_uvList), mesh.UV);
        if (_colors) Pad(CollectionsMarshal.AsSpan(_colorList), mesh.Colors);
        int[][]? slots = null;
        for (int i = 0; i < _subMeshCount; i++)
        {
            var tris = mesh.GetTriangles(i);
            var used = CollectionsMarshal.AsSpan(_subMeshes[i]);
            if (!PieceMeshes.Fits(tris.Length, used.Length, 3))
            {
                // Only this sub-mesh outgrew the kept mesh: the rest is refilled.
                slots ??= Slots(mesh);
                slots[i] = tris = new int[PieceMeshes.RoomFor(used.Length, 3)];
            }
            used.CopyTo(tris);
            tris.AsSpan(used.Length).Clear();
        }
        if (slots != null) mesh.SetSubMeshes(slots);
        mesh.MarkChanged();
        return mesh;
    }

    private static int[][] Slots(Mesh mesh)
    {
        var slots = new int[mesh.SubMeshCount][];
        for (int i = 0; i < slots.Length; i++) slots[i] = mesh.GetTriangles(i);
        return slots;
    }

    /// <summary>The items, then copies of the first: a spare vertex stands where vertex 0 does, so bounds and hull are as without it.</summary>
    private static void Pad<T>(ReadOnlySpan<T> items, T[] into)
    {
        items.CopyTo(into);
        into.AsSpan(items.Length).Fill(items[0]);
    }

    private int AddCapVertex(Vector3 p, Vector3 normal, Vector3 u, Vector3 v)
    {
        // Always a new vertex, never one from Keep or Cross, so the cap has its own flat normal
        // and UVs at the rim.
        int at = _positions.Count;
        _positions.Add(p);
        if (_normals) _normalList.Add(normal);
        if (_uvs) _uvList.Add(new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)));
        if (_colors) _colorList.Add(Color.White);
        return at;
    }

    private static (Vector3 u, Vector3 v) PlaneAxes(Vector3 n)
    {
        // The helper must not be nearly parallel to n, or the cross product shrinks towards zero.
        // For n = (0, 1, 0) it is X, giving u = (0, 0, 1) and v = (1, 0, 0).
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        return (u, Vector3.Cross(n, u));
    }
}
