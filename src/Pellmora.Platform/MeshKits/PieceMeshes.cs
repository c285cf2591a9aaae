using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.MeshKits;

/// <summary>
/// Meshes of pieces that are gone, kept for the next pieces of the same make-up: a station that
/// cuts all the time cuts the same few shapes, and a piece refilled in place is no garbage (nor
/// a new upload: the renderer refills a mesh it knows). A mesh given back must be in no use.
/// </summary>
internal sealed class PieceMeshes
{
    /// <summary>How many meshes wait at most; more would only hold memory for shapes not cut again.</summary>
    public const int Room = 128;

    private readonly List<Mesh> _free = new(Room);

    [ThreadStatic] private static PieceMeshes? t_current;

    /// <summary>This thread's meshes: a runtime cuts and destroys its pieces on its own thread.</summary>
    public static PieceMeshes Current => t_current ??= new PieceMeshes();

    public int Count => _free.Count;

    public void Release(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (int i = 0; i < _free.Count; i++)
            if (ReferenceEquals(_free[i], mesh)) throw new InvalidOperationException($"mesh '{mesh.Name}' was given back twice");
        // The oldest goes when full: the shapes cut lately are the likely next.
        if (_free.Count == Room) _free.RemoveAt(0);
        _free.Add(mesh);
    }

    /// <summary>A waiting mesh whose arrays have exactly these lengths, taken out; null when none has.</summary>
    public Mesh? Take(int vertices, int normals, int uvs, int colors, List<List<int>> subMeshes, int subMeshCount)
    {
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var m = _free[i];
            if (m.Vertices.Length != vertices || m.Normals.Length != normals || m.UV.Length != uvs || m.Colors.Length != colors || m.SubMeshCount != subMeshCount) continue;
            bool same = true;
            for (int s = 0; s < subMeshCount && same; s++) same = m.GetTriangles(s).Length == subMeshes[s].Count;
            if (!same) continue;
            _free.RemoveAt(i);
            return m;
        }
        return null;
    }
}
