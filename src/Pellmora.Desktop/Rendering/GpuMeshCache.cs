using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Pellmora.Platform.Rendering.Mesh;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Our meshes on the GPU: uploaded once, again only when their <see cref="Mesh.Version"/>
/// moves. One raylib mesh per sub-mesh slot; triangles are reversed for OpenGL's winding.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public int Version = int.MinValue;
        public long LastUsed;
        public Raylib_cs.Mesh[] Parts = Array.Empty<Raylib_cs.Mesh>();
        // What each part's buffers hold at most, and how many of the arrays are the mesh's.
        public Space[] Spaces = Array.Empty<Space>();
        public int PartCount;
        public Vector3 Min, Max;
        public bool OpaqueColours;
        // The showing it was kept for: while that showing lasts the entry is never let go.
        public int KeptFor;
    }

    /// <summary>Vertices and indices a part's GPU buffers have room for: a refill that fits stays in them.</summary>
    private readonly record struct Space(int Vertices, int Indices);

    /// <summary>Frames a mesh may go undrawn before its GPU copy is let go (levels make and drop many).</summary>
    public const int KeepFrames = 600;

    /// <summary>Meshes, textures or groups one sweep may let go before its lists must grow.</summary>
    public const int SweepRoom = 256;

    /// <summary>Entries kept ready at the start of a showing for what play makes new.</summary>
    public const int SpareRoom = 32;

    private readonly Dictionary<Mesh, Entry> _entries = new(SweepRoom, ReferenceEqualityComparer.Instance);
    // Room for a level's worth, so a sweep in play allocates nothing.
    private readonly List<Mesh> _stale = new(SweepRoom);
    // Entries let go, kept with their part arrays for the next meshes (a cutting station makes new pieces all the time).
    private readonly Stack<Entry> _spare = new(SweepRoom);
    private long _frame;
    private int _showing = 1;

    public int Count => _entries.Count;

    /// <summary>
    /// A new showing (a level) begins: what <see cref="Keep"/> is given from now stays on the GPU
    /// until the next one, drawn or not, so a thing hidden for long is not uploaded anew when shown.
    /// </summary>
    public void BeginShowing(int meshes)
    {
        _showing++;
        // Meshes made in play (cut pieces, streamed path, a painted copy) take these rather than
        // new ones: as many as the scene starts with, as its pools may place as many again.
        int spare = Math.Max(SpareRoom, meshes);
        _entries.EnsureCapacity(_entries.Count + meshes + spare);
        while (_spare.Count < spare) _spare.Push(new Entry { Parts = new Raylib_cs.Mesh[SpareParts], Spaces = new Space[SpareParts] });
        // A sweep in play may find, and give back, every entry there is.
        int all = _entries.Count + _spare.Count + SweepRoom;
        _spare.EnsureCapacity(all);
        _stale.EnsureCapacity(all);
    }

    // Parts a spare entry has room for: a cut piece has its sides and its cap.
    private const int SpareParts = 2;

    /// <summary>Lets go, now, of every mesh not kept for this showing: the last level's, behind the change of level rather than in play.</summary>
    public void LetGoUnkept()
    {
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (e.KeptFor != _showing) _stale.Add(mesh);
        LetGoStale();
    }

    /// <summary>Uploads the mesh now, if it is not yet, and keeps it for the showing begun last.</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Keep(Mesh mesh, out bool uploaded)
    {
        int before = UploadCount;
        var parts = Get(mesh);
        uploaded = UploadCount != before;
        _entries[mesh].KeptFor = _showing;
        return parts;
    }

    /// <summary>
    /// Makes once, on a throwaway mesh, the native calls play may make first in the middle of a
    /// level (a mesh refilled in place, one let go): the first call of each allocates as it is bound.
    /// </summary>
    public static void BindLateCalls()
    {
        var mesh = Platform.Rendering.MeshPrimitives.Plane(1f, 1f, 1);
        var gpu = Upload(mesh, 0, roomy: true, out var space);
        if (!Upload(mesh, 0, ref gpu, space)) throw new InvalidOperationException("a mesh could not be written into its own buffers");
        Raylib.UnloadMesh(gpu);
    }

    /// <summary>Called once a frame after drawing; now and then frees what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (!StaleEntries.Find(_entries, static e => e.LastUsed, static e => e.KeptFor, _showing, _frame, KeepFrames, _stale)) return;
        LetGoStale();
    }

    private void LetGoStale()
    {
        for (int i = 0; i < _stale.Count; i++)
        {
            var e = _entries[_stale[i]];
            Unload(e);
            e.Version = int.MinValue;
            e.KeptFor = 0;
            _spare.Push(e);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public int UploadCount { get; private set; }

    /// <summary>Meshes changed in place whose new vertices went into the buffers they had.</summary>
    public int RefillCount { get; private set; }

    /// <summary>
    /// A mesh changed in place (dented, painted, a kept piece mesh cut to another shape) whose
    /// parts fit the room they were uploaded with is written into its own buffers: the same vertex
    /// arrays stay, and with them the instanced groups keyed by them. False when a part does not
    /// fit (or is unindexed and of another size); it is then uploaded anew.
    /// </summary>
    private static bool Refill(Mesh mesh, Entry entry)
    {
        for (int i = 0; i < entry.PartCount; i++)
        {
            var tris = mesh.GetTriangles(i);
            if (entry.Parts[i].VaoId == 0 || tris.Length == 0 || tris.Length > entry.Spaces[i].Indices) return false;
        }
        for (int i = 0; i < entry.PartCount; i++)
            if (!Upload(mesh, i, ref entry.Parts[i], entry.Spaces[i])) return false;
        return true;
    }

    /// <summary>The uploaded parts of <paramref name="mesh"/>, one per sub-mesh; a part with no triangles has none to draw.</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Get(Mesh mesh) => Get(mesh, out _, out _);

    /// <summary>The uploaded parts, and the mesh's own bounds as they were at upload.</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Get(Mesh mesh, out Vector3 min, out Vector3 max) => Get(mesh, out min, out max, out _);

    /// <summary>The uploaded parts, the mesh's bounds, and whether every vertex colour it had at upload is fully opaque.</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Get(Mesh mesh, out Vector3 min, out Vector3 max, out bool opaqueColours)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            _entries.Add(mesh, entry);
        }
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version && entry.PartCount == mesh.SubMeshCount && entry.PartCount > 0 && Refill(mesh, entry))
        {
            entry.Version = mesh.Version;
            (entry.Min, entry.Max) = mesh.Bounds;
            entry.OpaqueColours = OpaqueColours(mesh);
            RefillCount++;
        }
        if (entry.Version != mesh.Version)
        {
            // A mesh that changes shape (a kept piece mesh refilled for another cut) gets room
            // for all its vertices in every part, to be refilled in place from then on; one of a
            // single part has it at no cost, its one part using about all of them.
            bool roomy = entry.Version != int.MinValue || mesh.SubMeshCount == 1;
            Unload(entry);
            // The arrays stay while they are long enough: kept entries serve meshes of other part counts.
            if (entry.Parts.Length < mesh.SubMeshCount)
            {
                entry.Parts = new Raylib_cs.Mesh[mesh.SubMeshCount];
                entry.Spaces = new Space[mesh.SubMeshCount];
            }
            entry.PartCount = mesh.SubMeshCount;
            for (int i = 0; i < entry.PartCount; i++) entry.Parts[i] = Upload(mesh, i, roomy, out entry.Spaces[i]);
            entry.Version = mesh.Version;
            (entry.Min, entry.Max) = mesh.Bounds;
            entry.OpaqueColours = OpaqueColours(mesh);
            UploadCount++;
        }
        min = entry.Min;
        max = entry.Max;
        opaqueColours = entry.OpaqueColours;
        return entry.Parts.AsSpan(0, entry.PartCount);
    }

    // As uploaded: an alpha that rounds to a full byte is full.
    private static bool OpaqueColours(Mesh mesh)
    {
        var colors = mesh.Colors;
        for (int i = 0; i < colors.Length; i++)
            if (RaylibConvert.ToByte(colors[i].A) != 255) return false;
        return true;
    }

    /// <param name="roomy">room for every vertex of the mesh and a quarter more indices, not just what the part uses now.</param>
    private static Raylib_cs.Mesh Upload(Mesh mesh, int subMesh, bool roomy, out Space space)
    {
        var gpu = default(Raylib_cs.Mesh);
        space = default;
        Upload(mesh, subMesh, fresh: true, roomy, ref gpu, ref space);
        return gpu;
    }

    /// <summary>Writes the sub-mesh into <paramref name="into"/>'s buffers and takes its counts; false when it does not fit them.</summary>
    private static bool Upload(Mesh mesh, int subMesh, ref Raylib_cs.Mesh into, Space space) =>
        Upload(mesh, subMesh, fresh: false, roomy: false, ref into, ref space);

    private static bool Upload(Mesh mesh, int subMesh, bool fresh, bool roomy, ref Raylib_cs.Mesh into, ref Space space)
    {
        var tris = mesh.GetTriangles(subMesh);
        var v = mesh.Vertices;
        if (tris.Length % 3 != 0) throw new InvalidOperationException($"mesh '{mesh.Name}' sub-mesh {subMesh} has {tris.Length} indices, not a whole number of triangles");
        if (tris.Length == 0 || v.Length == 0) return fresh;
        CheckLength(mesh, mesh.Normals.Length, v.Length, "Normals");
        CheckLength(mesh, mesh.UV.Length, v.Length, "UV");
        CheckLength(mesh, mesh.Colors.Length, v.Length, "Colors");

        // 16-bit indices when they fit; beyond that every corner becomes its own vertex.
        bool indexed = v.Length <= ushort.MaxValue;
        // An indexed part gets only the vertices its own triangles use: the parts of a
        // multi-material mesh would otherwise each shade all of the mesh's vertices.
        var order = indexed ? WorkArray(ref t_order) : Array.Empty<int>();
        var remap = indexed ? WorkArray(ref t_remap) : Array.Empty<int>();
        return UploadCompact(mesh, subMesh, tris, indexed, order, remap, fresh, roomy, ref into, ref space);
    }

    // Work arrays of the drawing thread's own, made once for the most vertices an indexed part
    // can have (a quarter of a megabyte each): a mesh larger than any the level started with,
    // uploaded in play, then finds them ready. A shared pool keeps one array of a size per
    // thread, and the second of the pair comes from the pool of the core the thread is on, which may have none.
    [ThreadStatic] private static int[]? t_order, t_remap;

    private static int[] WorkArray(ref int[]? work) => work ??= new int[ushort.MaxValue + 1];

    private static bool UploadCompact(Mesh mesh, int subMesh, int[] tris, bool indexed, int[] order, int[] remap,
        bool fresh, bool roomy, ref Raylib_cs.Mesh into, ref Space space)
    {
        var v = mesh.Vertices;
        int count = indexed ? 0 : tris.Length;
        if (indexed)
        {
            Array.Fill(remap, -1, 0, v.Length);
            for (int i = 0; i < tris.Length; i++)
            {
                int src = tris[i];
                // A triangle on the first vertex alone is room a changing mesh keeps: it will be refilled.
                if (i % 3 == 0 && src == 0 && tris[i + 1] == 0 && tris[i + 2] == 0) roomy = true;
                if ((uint)src >= (uint)v.Length) throw new InvalidOperationException($"mesh '{mesh.Name}' sub-mesh {subMesh} refers to vertex {src} of {v.Length}");
                if (remap[src] >= 0) continue;
                remap[src] = count;
                order[count++] = src;
            }
        }
        if (!fresh)
        {
            if (indexed != (into.Indices != null)) return false;
            // Unindexed, the vertices are the corners drawn: only the same number fits.
            if (indexed ? count > space.Vertices || tris.Length > space.Indices : count != into.VertexCount) return false;
        }
        else
        {
            int vertexRoom = indexed && roomy ? Math.Max(count, v.Length) : count;
            int indexRoom = indexed && roomy ? tris.Length + tris.Length / 12 * 3 : tris.Length;
            space = new Space(vertexRoom, indexRoom);
        }
        // Zeroed: the room beyond the part's own vertices is uploaded too, and never drawn.
        int made = fresh ? space.Vertices : count;
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = made,
            TriangleCount = (fresh ? space.Indices : tris.Length) / 3,
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(made * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.AllocZeroed((nuint)(made * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(made * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.AllocZeroed((nuint)(made * 4)),
        };
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? order[i] : tris[i - i % 3 + ReversedCorner(i % 3)];
            if ((uint)src >= (uint)v.Length) throw new InvalidOperationException($"mesh '{mesh.Name}' sub-mesh {subMesh} refers to vertex {src} of {v.Length}");
            Put3(gpu.Vertices, i, v[src]);
            Put3(gpu.Normals, i, mesh.Normals.Length > 0 ? mesh.Normals[src] : Vector3.UnitY);
            var uv = mesh.UV.Length > 0 ? mesh.UV[src] : Vector2.Zero;
            gpu.TexCoords[i * 2] = uv.X;
            gpu.TexCoords[i * 2 + 1] = uv.Y;
            var c = mesh.Colors.Length > 0 ? mesh.Colors[src] : Platform.Rendering.Color.White;
            gpu.Colors[i * 4] = RaylibConvert.ToByte(c.R);
            gpu.Colors[i * 4 + 1] = RaylibConvert.ToByte(c.G);
            gpu.Colors[i * 4 + 2] = RaylibConvert.ToByte(c.B);
            gpu.Colors[i * 4 + 3] = RaylibConvert.ToByte(c.A);
        }
        if (indexed)
        {
            // raylib draws indexed only while this pointer is set, and frees it on unload.
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(gpu.TriangleCount * 3 * sizeof(ushort)));
            // Unused room is corners on the first vertex: nothing, were it ever drawn.
            NativeMemory.Clear(gpu.Indices, (nuint)(gpu.TriangleCount * 3 * sizeof(ushort)));
            for (int i = 0; i < tris.Length; i++)
            {
                gpu.Indices[i] = (ushort)remap[tris[i - i % 3 + ReversedCorner(i % 3)]];
            }
        }
        if (fresh)
        {
            Raylib.UploadMesh(ref gpu, false);
            FreeCpuSide(ref gpu);
            // Drawn are the part's own triangles; the room waits for a refill.
            gpu.VertexCount = count;
            gpu.TriangleCount = tris.Length / 3;
            into = gpu;
            return true;
        }
        Raylib.UpdateMeshBuffer(into, Raylib_cs.Mesh.VboIdIndexVertices, gpu.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(into, Raylib_cs.Mesh.VboIdIndexNormals, gpu.Normals, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(into, Raylib_cs.Mesh.VboIdIndexTexCoords, gpu.TexCoords, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(into, Raylib_cs.Mesh.VboIdIndexColors, gpu.Colors, count * 4, 0);
        if (indexed)
        {
            Raylib.UpdateMeshBuffer(into, Raylib_cs.Mesh.VboIdIndexIndices, gpu.Indices, tris.Length * sizeof(ushort), 0);
            Raylib.MemFree(gpu.Indices);
            gpu.Indices = null;
        }
        FreeCpuSide(ref gpu);
        into.VertexCount = count;
        into.TriangleCount = tris.Length / 3;
        return true;
    }

    /// <summary>Corner order a, c, b: clockwise in our world is counter-clockwise once z is mirrored.</summary>
    private static int ReversedCorner(int corner) => corner == 0 ? 0 : 3 - corner;

    private static void CheckLength(Mesh mesh, int length, int vertices, string field)
    {
        if (length != 0 && length != vertices)
            throw new InvalidOperationException($"mesh '{mesh.Name}': {field} has {length} entries for {vertices} vertices");
    }

    private static void Put3(float* dst, int i, Vector3 p)
    {
        dst[i * 3] = p.X;
        dst[i * 3 + 1] = p.Y;
        dst[i * 3 + 2] = p.Z;
    }

    /// <summary>The GPU keeps its copy of the vertices; the indices stay, raylib's own.</summary>
    private static void FreeCpuSide(ref Raylib_cs.Mesh m)
    {
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.TexCoords); m.TexCoords = null;
        NativeMemory.Free(m.Colors); m.Colors = null;
    }

    /// <summary>Frees the GPU side; the array is kept, cleared, for the next upload.</summary>
    private static void Unload(Entry e)
    {
        var parts = e.Parts;
        for (int i = 0; i < e.PartCount; i++)
            if (parts[i].VaoId != 0) Raylib.UnloadMesh(parts[i]);
        Array.Clear(parts);
        Array.Clear(e.Spaces);
        e.PartCount = 0;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
