/*
 * Gathers the geometry of several meshes in shared lists and turns them into one mesh. The Add
 * overloads taking position and scale compose a matrix and pass it to the matrix overload, which
 * returns the combiner so calls can be chained. Vertices, normals, UVs and colours stay
 * index-aligned, one entry each per vertex.
 */
namespace Pellmora.Content.Art;

/// <summary>Bakes several posed, coloured meshes into one, so a prop is one renderer.</summary>
public sealed class MeshCombiner
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public MeshCombiner Add(Mesh part, Matrix4x4 pose, Color color)
    {
        // Read before the vertices are added: with 24 already stored, the part's index 0 becomes
        // 24.
        int start = _vertices.Count;
        // The inverse transpose keeps normals perpendicular under uneven scaling. The pose must be
        // invertible, so no scale axis may be zero.
        Matrix4x4.Invert(pose, out var inverse);
        var normalPose = Matrix4x4.Transpose(inverse);
        // A mirroring pose turns the faces inside out; swap the winding back.
        bool mirrored = pose.GetDeterminant() < 0;
        var v = part.Vertices;
        var n = part.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], pose));
            _normals.Add(i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalPose)) : Vector3.UnitY);
            _uv.Add(i < part.UV.Length ? part.UV[i] : Vector2.Zero);
            // A part that carries its own colours (a baked prop) is tinted, not repainted.
            _colors.Add(i < part.Colors.Length ? part.Colors[i] * color : color);
        }
        var t = part.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            _triangles.Add(start + t[i]);
            _triangles.Add(start + (mirrored ? t[i + 2] : t[i + 1]));
            _triangles.Add(start + (mirrored ? t[i + 1] : t[i + 2]));
        }
        return this;
    }

    public MeshCombiner Add(Mesh part, Vector3 position, Vector3 scale, Color color) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>
    /// Row vectors apply the leftmost matrix first: scale, then rotate, then move.
    /// </summary>
    public MeshCombiner Add(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>
    /// The lists are not cleared, so a later Build still includes the earlier parts.
    /// </summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uv.ToArray(),
            Colors = _colors.ToArray(),
        };
        mesh.Triangles = _triangles.ToArray();
        return mesh;
    }
}
