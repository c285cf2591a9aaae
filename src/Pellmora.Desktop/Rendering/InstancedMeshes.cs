using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Solid surfaces that share a mesh part, a texture and a shading kind, drawn in one
/// instanced call: per-instance transform, colour and texture offset/scale. The software GL
/// pays mostly per draw call, so this is where a scene of many small things is won.
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{
    private const int FloatsPerInstance = 24; // transform 16, colour 4, uv 4
    private const int Stride = FloatsPerInstance * sizeof(float);
    /// <summary>
    /// A mat4 takes four locations, so the transform holds 10 to 13 and colour follows at 14. These
    /// must match the layout qualifiers in VertexCode.
    /// </summary>
    private const uint TransformLocation = 10, ColorLocation = 14, UvLocation = 15;

    // Instances a group made in play has room for: a mesh first met in play (a streamed stretch
    // of path, a cut piece) may be shared by several things at once.
    private const int PlayGroupRoom = 16;

    private const string VertexCode = LitShader.VertexInterface + """
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceUv;
        uniform mat4 viewProjection;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * instanceUv.zw + instanceUv.xy;
            // Normals by the cofactor matrix, the inverse transpose up to its determinant: three
            // cross products instead of an inverse for every vertex, which software GL feels.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal) * sign(dot(m[0], cofactor[0]));
            fragColor = vertexColor * instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// What cannot vary inside one instanced call: texture and lit are set once per draw, while
    /// colour and uv travel with the instance.
    /// </summary>
    private readonly record struct Key(uint Vao, uint Texture, bool Lit);

    private sealed class Group
    {
        public Raylib_cs.Mesh Part;
        public uint Texture;
        public bool Lit;
        public uint Buffer;
        public int Capacity;
        public float[] Data = Array.Empty<float>();
        public int Count;
        public long LastUsed;
        // This frame's instances all hide what lies behind them: drawn before the sky, without blending.
        public bool Opaque;
        // The square of the distance from the eye to its nearest instance this frame.
        public float Nearest;
        // Instances the showing being planned may draw at once; a planned group is kept while it lasts.
        public int Planned;
        public bool Kept;
    }

    private readonly Dictionary<Key, Group> _groups = new(GpuMeshCache.SweepRoom);
    private readonly List<Group> _active = new();
    private readonly List<Key> _stale = new(GpuMeshCache.SweepRoom);
    private Group[] _nearFirst = new Group[32];
    private float[] _nearness = new float[32];
    // Groups let go, kept with their arrays: a mesh uploaded again (a painted candy) starts a group under its new buffer.
    private readonly Stack<Group> _spare = new(GpuMeshCache.SweepRoom);
    private readonly Program _textured, _untextured;
    private Program? _current;
    private long _frame;
    private int _planning;

    /// <summary>One compiled program and where its uniforms are.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int ViewProjection, ColDiffuse, Lit, Texture0;
        public readonly LightUniforms Light;

        public Program(string fragmentCode, string what)
        {
            Shader = Raylib.LoadShaderFromMemory(VertexCode, fragmentCode);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"the instanced {what} shader did not compile (see the log above)");
            ViewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
            ColDiffuse = Raylib.GetShaderLocation(Shader, "colDiffuse");
            Lit = Raylib.GetShaderLocation(Shader, "lit");
            Texture0 = Raylib.GetShaderLocation(Shader, "texture0");
            Light = new LightUniforms(Shader);
        }
    }

    public InstancedMeshes()
    {
        _textured = new Program(LitShader.FragmentCode, "lit");
        // raylib's white texture samples to exactly one: a surface with no texture of its own
        // gets the same colours without a texture fetch per pixel, which software GL pays dearly.
        _untextured = new Program(LitShader.UntexturedFragmentCode, "untextured lit");
    }

    /// <summary>A group's buffer calls made once on a throwaway buffer: the first call of each allocates as it is bound, a sweep's in the middle of a level.</summary>
    public static void BindLateCalls()
    {
        float* data = stackalloc float[FloatsPerInstance];
        uint buffer = Rlgl.LoadVertexBuffer(data, Stride, true);
        Rlgl.UpdateVertexBuffer(buffer, data, Stride, 0);
        Rlgl.UnloadVertexBuffer(buffer);
    }

    /// <summary>Draw calls made by the last <see cref="DrawOpaque"/> or <see cref="Flush"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <param name="opaque">whether the part's vertex colours and the texture are all of full alpha.</param>
    /// <param name="distanceSquared">how far the instance's middle lies from the eye, squared: the nearest groups are drawn first.</param>
    public void Add(Raylib_cs.Mesh part, uint texture, bool lit, in Matrix4x4 model, Platform.Rendering.Color color, Vector4 uv, bool opaque, float distanceSquared)
    {
        var g = GroupOf(part, texture, lit);
        if (g.Count == 0)
        {
            _active.Add(g);
            g.Opaque = true;
            g.Nearest = float.MaxValue;
        }
        g.Opaque &= opaque && color.A >= 1f;
        g.Nearest = MathF.Min(g.Nearest, distanceSquared);
        // Small to begin with: most groups are one baked stretch or one far look, first drawn mid-level.
        if ((g.Count + 1) * FloatsPerInstance > g.Data.Length) Array.Resize(ref g.Data, Math.Max(4, g.Count * 2) * FloatsPerInstance);
        // System.Numerics rows are the columns GLSL reads for a column-vector mat4.
        var span = g.Data.AsSpan(g.Count * FloatsPerInstance, FloatsPerInstance);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(span), in model);
        span[16] = color.R; span[17] = color.G; span[18] = color.B; span[19] = color.A;
        span[20] = uv.X; span[21] = uv.Y; span[22] = uv.Z; span[23] = uv.W;
        g.Count++;
    }

    /// <summary>
    /// One more thing of a new showing (a level) may be drawn in this part's group: the groups are
    /// made, and sized by <see cref="EndPlanning"/> for all of them at once, before play.
    /// </summary>
    public void Plan(Raylib_cs.Mesh part, uint texture, bool lit)
    {
        if (_planning == 0)
            foreach (var g in _groups.Values) g.Kept = false;
        _planning++;
        GroupOf(part, texture, lit).Planned++;
    }

    /// <summary>Every planned group gets room for all its things, and the frame's lists room for every group.</summary>
    /// <param name="headroom">room for this many times the planned things: the scene's pools place more in play.</param>
    public void EndPlanning(int headroom)
    {
        _planning = 0;
        foreach (var g in _groups.Values)
        {
            if (g.Planned == 0) continue;
            // As much at the least as a group made in play has: a level may place more copies of a kit piece than it starts with.
            int room = Math.Max(PlayGroupRoom, g.Planned * headroom) * FloatsPerInstance;
            if (g.Data.Length < room) Array.Resize(ref g.Data, room);
            g.Planned = 0;
            g.Kept = true;
        }
        LetGo(inPlay: false);
        // Meshes made or uploaded anew in play (cut pieces, a streamed path) start groups of their
        // own, and those of the meshes they follow are let go only after a while.
        int spare = Math.Max(GpuMeshCache.SpareRoom, _groups.Count * headroom);
        while (_spare.Count < spare) _spare.Push(new Group { Data = new float[PlayGroupRoom * FloatsPerInstance] });
        _groups.EnsureCapacity(_groups.Count + spare);
        // A sweep in play may find, and give back, every group there is.
        int all = _groups.Count + _spare.Count + GpuMeshCache.SweepRoom;
        _spare.EnsureCapacity(all);
        _stale.EnsureCapacity(all);
        int groups = _groups.Count + spare + GpuMeshCache.SweepRoom;
        _active.EnsureCapacity(groups);
        if (_nearFirst.Length < groups)
        {
            Array.Resize(ref _nearFirst, groups);
            Array.Resize(ref _nearness, groups);
        }
    }

    /// <summary>Makes the group a part will be drawn in before it is first seen, so coming into view mid-level allocates nothing.</summary>
    public void Prepare(Raylib_cs.Mesh part, uint texture, bool lit)
    {
        var g = GroupOf(part, texture, lit);
        if (g.Data.Length == 0) g.Data = new float[PlayGroupRoom * FloatsPerInstance];
    }

    private Group GroupOf(in Raylib_cs.Mesh part, uint texture, bool lit)
    {
        var key = new Key(part.VaoId, texture, lit);
        if (!_groups.TryGetValue(key, out var g))
        {
            g = _spare.Count > 0 ? _spare.Pop() : new Group();
            g.Part = part;
            g.Texture = texture;
            g.Lit = lit;
            _groups.Add(key, g);
        }
        // A mesh refilled in place keeps its vertex array, and so its group, with new counts.
        g.Part = part;
        g.LastUsed = _frame;
        return g;
    }

    /// <summary>
    /// Draws the gathered groups whose every pixel is opaque, without blending (at full alpha it
    /// would give the same colours, at the cost of reading each one back). What is drawn later
    /// behind them, the sky included, is then left out by the depth test.
    /// </summary>
    public void DrawOpaque(in Matrix4x4 viewProjection, LitShader lighting)
    {
        DrawCalls = 0;
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var g = _active[i];
            if (!g.Opaque) continue;
            if (n == _nearFirst.Length)
            {
                Array.Resize(ref _nearFirst, n * 2);
                Array.Resize(ref _nearness, n * 2);
            }
            _nearFirst[n] = g;
            _nearness[n++] = g.Nearest;
        }
        if (n == 0) return;
        // Nearest first: the software rasteriser tests depth before shading, so what stands
        // behind a drawn thing costs it little.
        Array.Sort(_nearness, _nearFirst, 0, n);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginDraw();
        for (int i = 0; i < n; i++) DrawGroup(_nearFirst[i], viewProjection, lighting);
        EndDraw();
        Array.Clear(_nearFirst, 0, n);
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the groups <see cref="DrawOpaque"/> left, blended as every surface is, and ends the frame's gathering.</summary>
    public void Flush(in Matrix4x4 viewProjection, LitShader lighting)
    {
        DrawCalls = 0;
        _frame++;
        if (_active.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            BeginDraw();
            // Drawn groups keep their place in the list with no instances left.
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].Count > 0) DrawGroup(_active[i], viewProjection, lighting);
            EndDraw();
            _active.Clear();
        }
        Sweep();
    }

    private void BeginDraw()
    {
        _current = null;
        Rlgl.ActiveTextureSlot(0);
    }

    private void Use(Program p, in Matrix4x4 viewProjection, LitShader lighting)
    {
        _current = p;
        Rlgl.EnableShader(p.Shader.Id);
        var (dir, color, ambient, eye) = lighting.SceneLight;
        p.Light.Set(dir, color, ambient, eye);
        Rlgl.SetUniformMatrix(p.ViewProjection, viewProjection);
        var white = Vector4.One;
        Rlgl.SetUniform(p.ColDiffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(p.Texture0, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    private void DrawGroup(Group g, in Matrix4x4 viewProjection, LitShader lighting)
    {
        var program = g.Texture == Rlgl.GetTextureIdDefault() ? _untextured : _textured;
        if (!ReferenceEquals(program, _current)) Use(program, viewProjection, lighting);
        Upload(g);
        int lit = g.Lit ? 1 : 0;
        Rlgl.SetUniform(program.Lit, &lit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableTexture(g.Texture);
        Rlgl.EnableVertexArray(g.Part.VaoId);
        // Very large meshes are uploaded without indices, one vertex per corner.
        if (g.Part.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, g.Part.TriangleCount * 3, null, g.Count);
        else Rlgl.DrawVertexArrayInstanced(0, g.Part.VertexCount, g.Count);
        DrawCalls++;
        g.Count = 0;
    }

    private static void EndDraw()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Upload(Group g)
    {
        fixed (float* p = g.Data)
        {
            if (g.Buffer != 0 && g.Count <= g.Capacity)
            {
                Rlgl.UpdateVertexBuffer(g.Buffer, p, g.Count * Stride, 0);
            }
            else
            {
                if (g.Buffer != 0) Rlgl.UnloadVertexBuffer(g.Buffer);
                // Sized by the array, not the count, so the buffer is remade only when the array
                // has grown: the fifth instance grows it from 4 to 8, giving 8 * 96 = 768 bytes,
                // and the next remake waits for the ninth.
                g.Capacity = g.Data.Length / FloatsPerInstance;
                g.Buffer = Rlgl.LoadVertexBuffer(p, g.Capacity * Stride, true);
            }
        }
        // The instance attributes live in the mesh's own vertex array, which groups of the same
        // mesh with other textures share: point it at this group's buffer before each draw.
        Rlgl.EnableVertexArray(g.Part.VaoId);
        Rlgl.EnableVertexBuffer(g.Buffer);
        // One vec4 per matrix column, at byte offsets 0, 16, 32 and 48.
        for (uint c = 0; c < 4; c++) Attribute(TransformLocation + c, (int)(c * 4 * sizeof(float)));
        Attribute(ColorLocation, 16 * sizeof(float));
        Attribute(UvLocation, 20 * sizeof(float));
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint location, int offset)
    {
        const int glFloat = 0x1406;
        Rlgl.SetVertexAttribute(location, 4, glFloat, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        // Divisor 1 moves the attribute on once per instance instead of once per vertex.
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    /// <summary>Groups of meshes that are gone (re-uploaded or no longer drawn) give their buffers back.</summary>
    private void Sweep()
    {
        if (_frame % GpuMeshCache.KeepFrames != 0) return;
        LetGo(inPlay: true);
    }

    /// <param name="inPlay">the sweep in play: groups undrawn for a while that no showing keeps; else, at a showing's start, every group it did not plan.</param>
    private void LetGo(bool inPlay)
    {
        _stale.Clear();
        foreach (var (key, g) in _groups)
            if (!g.Kept && (!inPlay || _frame - g.LastUsed > GpuMeshCache.KeepFrames)) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++)
        {
            if (!_groups.Remove(_stale[i], out var g)) continue;
            if (g.Buffer != 0) Rlgl.UnloadVertexBuffer(g.Buffer);
            g.Buffer = 0;
            g.Capacity = 0;
            g.Count = 0;
            g.Kept = false;
            _spare.Push(g);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var g in _groups.Values)
            if (g.Buffer != 0) Rlgl.UnloadVertexBuffer(g.Buffer);
        _groups.Clear();
        Raylib.UnloadShader(_textured.Shader);
        Raylib.UnloadShader(_untextured.Shader);
    }
}
