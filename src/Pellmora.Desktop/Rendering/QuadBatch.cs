using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Pellmora.Platform.Rendering.Color;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Camera-facing quads gathered on the CPU into one dynamic mesh and drawn in a single call
/// (particles, trails). Buffers are made once; a full batch is drawn and started again.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int Capacity = ushort.MaxValue / 4;

    private Raylib_cs.Mesh _mesh;
    private readonly float* _positions;
    private readonly float* _texCoords;
    private readonly byte* _colors;
    private int _count;
    private Action<Raylib_cs.Mesh>? _draw;

    public QuadBatch()
    {
        int verts = Capacity * 4;
        _positions = (float*)NativeMemory.AllocZeroed((nuint)(verts * 3 * sizeof(float)));
        _texCoords = (float*)NativeMemory.AllocZeroed((nuint)(verts * 2 * sizeof(float)));
        _colors = (byte*)NativeMemory.AllocZeroed((nuint)(verts * 4));
        var normals = (float*)NativeMemory.AllocZeroed((nuint)(verts * 3 * sizeof(float)));
        // raylib draws indexed only while the mesh holds this pointer; it frees it on unload.
        var indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 6 * sizeof(ushort)));
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        for (int v = 0; v < verts; v++) normals[v * 3 + 1] = 1f;
        _mesh = new Raylib_cs.Mesh
        {
            VertexCount = verts,
            TriangleCount = Capacity * 2,
            Vertices = _positions,
            TexCoords = _texCoords,
            Colors = _colors,
            Normals = normals,
            Indices = indices,
        };
        Raylib.UploadMesh(ref _mesh, true);
        NativeMemory.Free(normals);
        _mesh.Normals = null;
        // Raylib must not free what we own.
        _mesh.Vertices = null;
        _mesh.TexCoords = null;
        _mesh.Colors = null;
    }

    public int Count => _count;

    /// <summary>Start gathering; <paramref name="draw"/> draws the mesh each time the batch is full or ends.</summary>
    public void Begin(Action<Raylib_cs.Mesh> draw)
    {
        _draw = draw;
        _count = 0;
    }

    /// <summary>A quad by its four corners in order around it, with one colour at each end.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colorAB, Color colorCD)
    {
        if (_count == Capacity) Flush();
        int v = _count * 4;
        Put(v, a, 0, 1, colorAB);
        Put(v + 1, b, 1, 1, colorAB);
        Put(v + 2, c, 1, 0, colorCD);
        Put(v + 3, d, 0, 0, colorCD);
        _count++;
    }

    /// <summary>A quad by its corners (bottom-left, bottom-right, top-right, top-left) showing part of its texture, from (u0, v0) at the top-left to (u1, v1).</summary>
    public void AddTextured(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Color color, float u0, float v0, float u1, float v1)
    {
        if (_count == Capacity) Flush();
        int v = _count * 4;
        Put(v, bl, u0, v1, color);
        Put(v + 1, br, u1, v1, color);
        Put(v + 2, tr, u1, v0, color);
        Put(v + 3, tl, u0, v0, color);
        _count++;
    }

    /// <summary>A square facing the camera, given its right and up half-extents.</summary>
    public void AddBillboard(Vector3 center, Vector3 halfRight, Vector3 halfUp, Color color) =>
        Add(center - halfRight - halfUp, center + halfRight - halfUp, center + halfRight + halfUp, center - halfRight + halfUp, color, color);

    public void End()
    {
        Flush();
        _draw = null;
    }

    private void Put(int v, Vector3 p, float u, float t, Color c)
    {
        _positions[v * 3] = p.X; _positions[v * 3 + 1] = p.Y; _positions[v * 3 + 2] = p.Z;
        _texCoords[v * 2] = u; _texCoords[v * 2 + 1] = t;
        _colors[v * 4] = RaylibConvert.ToByte(c.R);
        _colors[v * 4 + 1] = RaylibConvert.ToByte(c.G);
        _colors[v * 4 + 2] = RaylibConvert.ToByte(c.B);
        _colors[v * 4 + 3] = RaylibConvert.ToByte(c.A);
    }

    private void Flush()
    {
        if (_count == 0 || _draw == null) return;
        int verts = _count * 4;
        // Buffer slots as raylib lays them out: 0 positions, 1 texture coordinates, 3 colours.
        Raylib.UpdateMeshBuffer(_mesh, 0, _positions, verts * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _texCoords, verts * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _colors, verts * 4, 0);
        var m = _mesh;
        m.TriangleCount = _count * 2;
        _draw(m);
        _count = 0;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        NativeMemory.Free(_positions);
        NativeMemory.Free(_texCoords);
        NativeMemory.Free(_colors);
    }
}
