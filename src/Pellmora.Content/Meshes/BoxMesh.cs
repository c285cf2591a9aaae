/*
 * Builds a cube mesh by walking the six face normals, deriving two axes across each face and
 * adding its corners, normals, texture coordinates and triangles. Faces share no vertices, which
 * gives 24 vertices and 36 indices and keeps the edges hard.
 */
using System.Numerics;
using Pellmora.Platform.Rendering;

namespace Pellmora.Content.Meshes;

/// <summary>A unit cube centred on the origin, flat-shaded, four vertices per face.</summary>
public static class BoxMesh
{
    /// <summary>
    /// Built once and shared, so a change to its arrays reaches everyone who uses it.
    /// </summary>
    public static Mesh Unit { get; } = Build();

    private static Mesh Build()
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var vertices = new List<Vector3>(24);
        var vertexNormals = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var triangles = new List<int>(36);
        foreach (var n in normals)
        {
            // Two axes across the face; every face winds the same way seen from outside.
            var side = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // For n = +X, side is Y and up is Z, so the first corner is (0.5, -0.5, -0.5). A side
            // parallel to n would make this zero and collapse the face.
            var up = Vector3.Cross(n, side);
            int start = vertices.Count;
            vertices.Add((n - side - up) * 0.5f);
            vertices.Add((n - side + up) * 0.5f);
            vertices.Add((n + side + up) * 0.5f);
            vertices.Add((n + side - up) * 0.5f);
            for (int i = 0; i < 4; i++) vertexNormals.Add(n);
            uv.Add(new Vector2(0, 0));
            uv.Add(new Vector2(0, 1));
            uv.Add(new Vector2(1, 1));
            uv.Add(new Vector2(1, 0));
            // Splits the face along its first-to-third corner diagonal; the second face, with
            // start 4, gives 4, 5, 6, 4, 6, 7.
            triangles.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }
        return new Mesh("Box")
        {
            Vertices = vertices.ToArray(),
            Normals = vertexNormals.ToArray(),
            UV = uv.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }
}
