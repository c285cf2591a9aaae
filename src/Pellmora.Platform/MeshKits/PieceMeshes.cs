using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.MeshKits;

/// <summary>
/// Meshes of pieces that are gone, kept for the next pieces: a station that cuts all the time
/// cuts the same few shapes, and a piece refilled in place is no garbage (nor a new upload: the
/// renderer refills a mesh it knows). A stick cut again and again leaves pieces a few faces larger
/// each time, so a piece's mesh is made with room to spare and takes a kept mesh it fits in; what
/// it leaves unused is padding (see <see cref="IsPadding"/>). A mesh given back must be in no use.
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

    /// <summary>
    /// The length a piece's array of <paramref name="need"/> items is made with: a quarter and a
    /// little more to spare, in whole groups of <paramref name="unit"/> (3 for triangle corners).
    /// None for none, so a sub-mesh a piece leaves empty stays empty.
    /// </summary>
    public static int RoomFor(int need, int unit) => need == 0 ? 0 : (need / unit + need / unit / 4 + 4) * unit;

    /// <summary>
    /// Whether the triangle is a piece's unused room: three corners on its first vertex, a face of
    /// no area (copies of that vertex fill the unused vertices), which the renderer draws as nothing
    /// and the colliders and the slicer leave out.
    /// </summary>
    public static bool IsPadding(int a, int b, int c) => a == 0 && b == 0 && c == 0;

    public void Release(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (int i = 0; i < _free.Count; i++)
            if (ReferenceEquals(_free[i], mesh)) throw new InvalidOperationException($"mesh '{mesh.Name}' was given back twice");
        // The oldest goes when full: the shapes cut lately are the likely next.
        if (_free.Count == Room) _free.RemoveAt(0);
        _free.Add(mesh);
    }

    /// <summary>
    /// The waiting mesh with room for this many vertices (with normals, UVs and colours or without)
    /// that best holds this many triangle corners in each sub-mesh, taken out; null when none has
    /// the vertices. Best is the fewest sub-meshes it has no room for (the caller makes those anew:
    /// the cap and the sides of a cut stick grow each at their own pace), then the least room. One
    /// with more than twice the room a new mesh would have is passed over: it would hold memory and
    /// upload padding for a piece far smaller.
    /// </summary>
    public Mesh? Take(int vertices, bool normals, bool uvs, bool colors, List<List<int>> subMeshes, int subMeshCount)
    {
        int best = -1;
        long bestScore = long.MaxValue;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var m = _free[i];
            int n = m.Vertices.Length;
            if (!Fits(n, vertices, 1) || m.SubMeshCount != subMeshCount) continue;
            if (m.Normals.Length != (normals ? n : 0) || m.UV.Length != (uvs ? n : 0) || m.Colors.Length != (colors ? n : 0)) continue;
            long room = n, misfits = 0;
            for (int s = 0; s < subMeshCount; s++)
            {
                int have = m.GetTriangles(s).Length;
                if (!Fits(have, subMeshes[s].Count, 3)) misfits++;
                room += have;
            }
            long score = (misfits << 40) + room;
            if (score >= bestScore) continue;
            best = i;
            bestScore = score;
        }
        if (best < 0) return null;
        var taken = _free[best];
        _free.RemoveAt(best);
        return taken;
    }

    /// <summary>Whether an array of <paramref name="have"/> items serves <paramref name="need"/> of them.</summary>
    public static bool Fits(int have, int need, int unit) => need == 0 ? have == 0 : have >= need && have <= 2 * RoomFor(need, unit);
}
