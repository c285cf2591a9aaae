/*
 * Appends each part's vertices, normals and UVs to shared lists and shifts its triangle indices to
 * match, keeping one index array per part.
 */
namespace Pellmora.Content.Levels.ColorRun;

/// <summary>Joins meshes into one whose sub-meshes (material slots) are the parts, in order.</summary>
internal static class SubMeshes
{
    public static Mesh Join(string name, params Mesh[] parts)
    {
        var vertices = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var uv = new List<System.Numerics.Vector2>();
        var slots = new int[parts.Length][];
        for (int p = 0; p < parts.Length; p++)
        {
            // Read before this part's vertices are added: after a first part of 24 vertices, the
            // second part's index 0 becomes 24.
            int start = vertices.Count;
            var part = parts[p];
            vertices.AddRange(part.Vertices);
            // Normals and UVs must match the vertices in number, as the offset counts vertices
            // only.
            normals.AddRange(part.Normals);
            uv.AddRange(part.UV);
            var tris = part.Triangles;
            var slot = new int[tris.Length];
            for (int i = 0; i < tris.Length; i++) slot[i] = start + tris[i];
            // A part without triangles still takes its slot, so slot numbers equal argument
            // positions.
            slots[p] = slot;
        }
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), UV = uv.ToArray() };
        mesh.SetSubMeshes(slots);
        return mesh;
    }
}
