using Pellmora.Platform.Effects;
using Raylib_cs;
using Camera = Pellmora.Platform.Rendering.Camera;
using Color = Pellmora.Platform.Rendering.Color;
using Material = Pellmora.Platform.Rendering.Material;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// The 3D pass: lit meshes from the main camera, the sky gradient behind them, then particles and ribbons.
/// Everything it needs per frame is kept between frames, so drawing allocates nothing.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private static readonly Color DefaultSkyTop = new(0.55f, 0.78f, 0.98f);
    private static readonly Color DefaultSkyBottom = new(0.93f, 0.96f, 1f);

    private readonly Platform.Runtime.Runtime _runtime;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly BackToFront<(MeshRenderer renderer, Platform.Rendering.Mesh mesh, int slot, Matrix4x4 world)> _blended = new();
    private readonly List<MeshRenderer> _overlay = new();
    private Matrix4x4 _projection, _view;
    private readonly List<TrailRenderer> _trails = new();
    private Material? _batchMaterial;
    private Matrix4x4 _viewProjection;
    private readonly Action<Raylib_cs.Mesh> _drawRibbon;
    private readonly ParticlePass _particlePass;
    private readonly ShadowPass _shadowPass;
    private readonly WorldLabelPass _labelPass;
    private Vector3 _camRight, _camUp, _camPos;
    private Raylib_cs.Color _skyTop, _skyBottom;

    public SceneRenderer(Platform.Runtime.Runtime runtime, TextureCache textures)
    {
        _runtime = runtime;
        Textures = textures;
        Meshes = new GpuMeshCache();
        Shader = new LitShader();
        Quads = new QuadBatch();
        Instanced = new InstancedMeshes();
        _particlePass = new ParticlePass(textures, Shader, Quads);
        _shadowPass = new ShadowPass(textures, Shader, Quads);
        _labelPass = new WorldLabelPass(textures, Shader, Quads);
        _drawRibbon = DrawRibbonBatch;
        GpuMeshCache.BindLateCalls();
        TextureCache.BindLateCalls();
        InstancedMeshes.BindLateCalls();
    }

    /// <summary>The font that text standing in the scene is set in.</summary>
    public UI.UiFont? TextFont
    {
        get => _labelPass.Font;
        set => _labelPass.Font = value;
    }

    public GpuMeshCache Meshes { get; }
    public TextureCache Textures { get; }
    public LitShader Shader { get; }
    public QuadBatch Quads { get; }

    /// <summary>Solid surfaces go through instanced draws; null draws each one by itself.</summary>
    public InstancedMeshes? Instanced { get; set; }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Vertices the last frame's meshes shaded (an instanced part once per instance), and their triangles.</summary>
    public int DrawnVertices { get; private set; }

    public int DrawnTriangles { get; private set; }

    /// <summary>Renderers left out of the last frame because their bounds lay outside the view.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>When set, every surface and particle the next frames draw is written down here (for the bare loop of a measure).</summary>
    public DrawnScene? Recording { get; set; }

    /// <summary>Draw calls the last frame's world took: instanced groups, single surfaces, particle and trail batches.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// The sky and the 3D world. The sky is drawn after the opaque surfaces, at the far plane, so
    /// only where none stands: the same picture as a sky painted first, without shading the
    /// screen twice where the ground covers it.
    /// </summary>
    public void DrawWorld(int width, int height)
    {
        DrawnMeshes = 0;
        DrawnVertices = 0;
        DrawnTriangles = 0;
        DrawCalls = 0;
        CulledMeshes = 0;
        var sky = _runtime.Look.Sky;
        _skyTop = (sky?.Top ?? DefaultSkyTop).ToRaylib();
        _skyBottom = (sky?.Bottom ?? DefaultSkyBottom).ToRaylib();
        Raylib.ClearBackground(_skyBottom);
        var scene = _runtime.Scene;
        var camera = Camera.Main(scene);
        if (camera == null || !camera.IsActiveAndEnabled || Instanced == null) Raylib.DrawRectangleGradientV(0, 0, width, height, _skyTop, _skyBottom);
        if (camera == null || !camera.IsActiveAndEnabled) return;

        var t = camera.Transform;
        _camPos = t.Position;
        _camRight = t.Right;
        _camUp = t.Up;
        float aspect = width / (float)Math.Max(1, height);

        // BeginMode3D flushes the 2D batch and saves the matrices; ours then replace its own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        var projection = ViewMatrices.Projection(camera, aspect);
        var view = ViewMatrices.View(_camPos, t.Forward, _camUp);
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());
        var viewProjection = view * projection;
        _viewProjection = viewProjection.ToRaylib();
        var frustum = ViewFrustum.FromViewProjection(viewProjection);
        Shader.SetScene(_runtime.Look, _camPos);

        _projection = projection;
        _view = view;
        _renderers.Clear();
        _blended.Clear();
        _overlay.Clear();
        scene.FindComponents(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
            if (r.InOverlay)
            {
                _overlay.Add(r);
                continue;
            }
            int uploads = Meshes.UploadCount;
            var parts = Meshes.Get(r.Mesh, out var min, out var max, out bool opaqueColours);
            var world = r.Transform.LocalToWorld;
            var drawn = LevelOfDetail.Pick(r, min, max, world, frustum, _camPos);
            // A mesh met for the first time (a level's first frame) has every look uploaded and its
            // instanced groups made now, seen or not: a stretch coming into view or nearer in the
            // middle of a level neither waits on an upload nor allocates a group.
            if (Meshes.UploadCount != uploads) PrepareLooks(r, parts);
            if (drawn == null)
            {
                CulledMeshes++;
                continue;
            }
            if (!ReferenceEquals(drawn, r.Mesh)) parts = Meshes.Get(drawn, out _, out _, out opaqueColours);
            float nearness = Vector3.DistanceSquared(Vector3.Transform((min + max) * 0.5f, world), _camPos);
            // A look shared with a renderer met before comes up here at the latest, with its groups.
            for (int k = 0; k < r.StandIns.Length; k++)
            {
                int before = Meshes.UploadCount;
                var look = Meshes.Get(r.StandIns[k].Mesh);
                if (Meshes.UploadCount != before) PrepareGroups(r, look);
            }
            for (int slot = 0; slot < parts.Length; slot++)
            {
                if (parts[slot].VaoId == 0) continue;
                var mat = slot < r.Materials.Length ? r.Materials[slot] : null;
                if (mat != null && (mat.Mode == ShadingMode.Transparent || mat.Mode == ShadingMode.Additive))
                {
                    _blended.Add((r, drawn, slot, world), Vector3.DistanceSquared(world.Translation, _camPos));
                    continue;
                }
                if (Instanced != null)
                {
                    var tex = Textures.IdOf(mat, out bool opaqueTexture);
                    var uv = mat != null ? new Vector4(mat.TextureOffset, mat.TextureScale.X, mat.TextureScale.Y) : new Vector4(0, 0, 1, 1);
                    var posed = FillLevel.Apply(world, r.Mesh, mat);
                    Instanced.Add(parts[slot], tex, mat == null || mat.Mode == ShadingMode.Lit, posed, mat?.Color ?? Color.White, uv, opaqueTexture && opaqueColours, nearness);
                    Recording?.Surfaces.Add((parts[slot], mat, posed.ToRaylib()));
                    DrawnMeshes++;
                    Count(parts[slot]);
                }
                else
                {
                    var posed = FillLevel.Apply(world, r.Mesh, mat).ToRaylib();
                    DrawPart(parts[slot], mat, posed);
                    Count(parts[slot]);
                    Recording?.Surfaces.Add((parts[slot], mat, posed));
                }
            }
        }
        if (Instanced != null)
        {
            Instanced.DrawOpaque(_viewProjection, Shader);
            DrawCalls += Instanced.DrawCalls;
            DrawSkyBehind(width, height, projection, view);
            Instanced.Flush(_viewProjection, Shader);
            DrawCalls += Instanced.DrawCalls;
        }
        DrawCalls += _shadowPass.Draw(scene, Recording);

        // Blended surfaces after the solid ones, reading depth but not writing it.
        if (_blended.Count > 0)
        {
            _blended.Sort();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _blended.Count; i++)
            {
                var (r, drawn, slot, world) = _blended[i];
                var mat = r.Materials[slot];
                Raylib.BeginBlendMode(mat.Mode == ShadingMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
                var posed = FillLevel.Apply(world, r.Mesh!, mat).ToRaylib();
                var part = Meshes.Get(drawn)[slot];
                DrawPart(part, mat, posed);
                Count(part);
                Recording?.Blended.Add((part, mat, posed));
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
            _blended.Clear();
        }

        DrawCalls += _labelPass.Draw(scene, Recording);
        DrawTrails(scene);
        DrawCalls += _particlePass.Draw(scene, _camRight, _camUp, Recording);
        Raylib.EndMode3D();
        Meshes.EndFrame();
    }

    /// <summary>After the UI: the renderers drawn in the overlay, over it, from the same camera.</summary>
    public void DrawOverlay()
    {
        if (_overlay.Count == 0) return;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(_projection.ToRaylib());
        Rlgl.SetMatrixModelView(_view.ToRaylib());
        Shader.SetScene(_runtime.Look, _camPos);
        for (int i = 0; i < _overlay.Count; i++)
        {
            var r = _overlay[i];
            var parts = Meshes.Get(r.Mesh!);
            var model = r.Transform.LocalToWorld.ToRaylib();
            for (int slot = 0; slot < parts.Length; slot++)
            {
                if (parts[slot].VaoId == 0) continue;
                var mat = slot < r.Materials.Length ? r.Materials[slot] : null;
                DrawPart(parts[slot], mat, model);
                Recording?.Overlay.Add((parts[slot], mat, model));
            }
        }
        Raylib.EndMode3D();
    }

    /// <summary>The sky's gradient as the 2D pass draws it, at its far depth, where no opaque surface was drawn.</summary>
    private void DrawSkyBehind(int width, int height, in Matrix4x4 projection, in Matrix4x4 view)
    {
        // Back to the 2D matrices: the vertices are the very ones a sky drawn first would have,
        // at the depth a clear leaves, which the depth test's less-or-equal lets through.
        Raylib.EndMode3D();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.DrawRectangleGradientV(0, 0, width, height, _skyTop, _skyBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(view.ToRaylib());
    }

    private void PrepareLooks(MeshRenderer r, ReadOnlySpan<Raylib_cs.Mesh> parts)
    {
        PrepareGroups(r, parts);
        for (int k = 0; k < r.StandIns.Length; k++) PrepareGroups(r, Meshes.Get(r.StandIns[k].Mesh));
    }

    private void PrepareGroups(MeshRenderer r, ReadOnlySpan<Raylib_cs.Mesh> parts)
    {
        if (Instanced == null) return;
        for (int slot = 0; slot < parts.Length; slot++)
        {
            if (parts[slot].VaoId == 0) continue;
            var mat = slot < r.Materials.Length ? r.Materials[slot] : null;
            if (mat != null && (mat.Mode == ShadingMode.Transparent || mat.Mode == ShadingMode.Additive)) continue;
            Instanced!.Prepare(parts[slot], Textures.IdOf(mat), mat == null || mat.Mode == ShadingMode.Lit);
        }
    }

    /// <summary>
    /// Expects the model matrix already transposed. Vertices and triangles are left to Count, which
    /// callers run separately.
    /// </summary>
    private void DrawPart(Raylib_cs.Mesh part, Material? mat, Matrix4x4 model)
    {
        var tex = Textures.Of(mat);
        bool lit = mat == null || mat.Mode == ShadingMode.Lit;
        Raylib.DrawMesh(part, Shader.Surface(mat, tex, lit), model);
        DrawnMeshes++;
        DrawCalls++;
    }

    private void Count(in Raylib_cs.Mesh part)
    {
        DrawnVertices += part.VertexCount;
        DrawnTriangles += part.TriangleCount;
    }

    /// <summary>Trails as ribbons facing the camera, thinning and fading toward their oldest point.</summary>
    private void DrawTrails(Platform.Scene.Scene scene)
    {
        _trails.Clear();
        scene.FindComponents(_trails);
        if (_trails.Count == 0) return;
        // A ribbon's winding depends on which way the object moved relative to the camera, so both
        // faces must show.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int s = 0; s < _trails.Count; s++)
        {
            var trail = _trails[s];
            var pts = trail.Points;
            if (pts.Length < 2) continue;
            var times = trail.PointTimes;
            // The floor on life keeps a trail time of zero from dividing by zero in Freshness.
            float now = _runtime.Time.Time, life = MathF.Max(trail.Time, 1e-4f);
            var color = trail.Material?.Color ?? Color.White;
            _batchMaterial = trail.Material;
            Quads.Begin(_drawRibbon);
            float half = trail.Width * 0.5f;
            // The previous point's side and freshness are carried along, so neighbouring quads
            // share an edge exactly and leave no gap.
            float prevFresh = Freshness(times[0], now, life);
            var prevSide = RibbonSide(pts, 0, half * prevFresh);
            for (int i = 1; i < pts.Length; i++)
            {
                float fresh = Freshness(times[i], now, life);
                var side = RibbonSide(pts, i, half * fresh);
                var (a, b, c, d) = (pts[i - 1] - prevSide, pts[i - 1] + prevSide, pts[i] + side, pts[i] - side);
                // Freshness scales alpha as it does width: at 0.25, a colour of alpha 0.8 fades to
                // 0.2 and a ribbon 0.4 wide narrows to 0.1.
                var (ab, cd) = (color.WithAlpha(color.A * prevFresh), color.WithAlpha(color.A * fresh));
                Quads.Add(a, b, c, d, ab, cd);
                Recording?.Quads.Add(new DrawnQuad(a, b, c, d, ab, cd, Textures.IdOf(trail.Material)));
                prevSide = side;
                prevFresh = fresh;
            }
            Quads.End();
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Half-width offset at a point, across the ribbon and square to the view.</summary>
    private Vector3 RibbonSide(ReadOnlySpan<Vector3> pts, int i, float half)
    {
        // Direction runs from the point before to the point after, which smooths corners; at
        // either end the index is clamped and the single neighbouring segment is used.
        var along = pts[Math.Min(i + 1, pts.Length - 1)] - pts[Math.Max(i - 1, 0)];
        var side = Vector3.Cross(along, _camPos - pts[i]);
        float len = side.Length();
        // The cross product vanishes when the path heads straight at the camera or its points
        // coincide; the camera's right then stands in.
        return len > 1e-6f ? side * (half / len) : _camRight * half;
    }

    /// <summary>
    /// Falls from 1 when laid to 0 at the end of life: laid at 10, seen at 10.5 with a life of 2,
    /// it gives 0.75.
    /// </summary>
    private static float Freshness(float laidAt, float now, float life) => Math.Clamp(1f - (now - laidAt) / life, 0f, 1f);

    /// <summary>
    /// The points are already in world space, hence the identity matrix, and the trail's colour is
    /// already in the quads, so only its texture is taken from the material.
    /// </summary>
    private void DrawRibbonBatch(Raylib_cs.Mesh mesh)
    {
        var tex = Textures.Of(_batchMaterial);
        Raylib.DrawMesh(mesh, Shader.Surface(null, tex, lit: false), Matrix4x4.Identity);
        DrawCalls++;
    }

    /// <summary>
    /// Textures came in through the constructor and is left to its owner.
    /// </summary>
    public void Dispose()
    {
        Quads.Dispose();
        Instanced?.Dispose();
        Meshes.Dispose();
        Shader.Dispose();
    }
}
