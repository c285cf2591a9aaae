namespace Pellmora.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and colours, in one or more
/// sub-meshes (one per material slot). Changing the vertices bumps <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[][] _subMeshes = { Array.Empty<int>() };
    private Vector3[]? _ownNormals;

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>Bumped whenever vertices, triangles or attributes change; the renderer and colliders rebuild on it.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? throw new ArgumentNullException(nameof(value)); MarkChanged(); }
    }

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UV { get; set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    public int SubMeshCount => _subMeshes.Length;

    /// <summary>All triangles of sub-mesh 0 (the whole mesh when it has one slot).</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set { _subMeshes = new[] { value ?? throw new ArgumentNullException(nameof(value)) }; MarkChanged(); }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetSubMeshes(int[][] subMeshes)
    {
        if (subMeshes.Length == 0) throw new ArgumentException("a mesh needs at least one sub-mesh", nameof(subMeshes));
        _subMeshes = subMeshes;
        MarkChanged();
    }

    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = _vertices[0], max = _vertices[0];
            for (int i = 1; i < _vertices.Length; i++)
            {
                min = Vector3.Min(min, _vertices[i]);
                max = Vector3.Max(max, _vertices[i]);
            }
            return (min, max);
        }
    }

    /// <summary>Smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        // A mesh dented every step recalculates often: its own earlier result is refilled, never an array handed in.
        var n = _ownNormals;
        if (n == null || n.Length != _vertices.Length || !ReferenceEquals(Normals, n)) n = _ownNormals = new Vector3[_vertices.Length];
        else Array.Clear(n);
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise triangles face the viewer in a left-handed world.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }

    /// <summary>Tell the renderer and colliders that the arrays were changed in place.</summary>
    public void MarkChanged() => Version++;

    public Mesh Copy(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            UV = (Vector2[])UV.Clone(),
            Colors = (Color[])Colors.Clone(),
            _subMeshes = _subMeshes.Select(s => (int[])s.Clone()).ToArray(),
        };
        return m;
    }
}
