using System.Diagnostics;
using System.Globalization;
using Pellmora.Content.Levels;
using Pellmora.Desktop.Hosting;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Rendering;
using Pellmora.Desktop.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;
using Raylib_cs;
using Camera = Pellmora.Platform.Rendering.Camera;

namespace Pellmora.Desktop.Measure;

/// <summary>
/// --measure level --level N: plays real level N with the built-in player for a few seconds,
/// freezes it, then draws the same frozen frame with our renderer and with a bare raylib loop
/// (the very surfaces, shadows, quads and particles ours drew, in its pass order, one plain call
/// each, no scene walk, no view test, no batching). Both draw the same sky, UI and overlay.
/// The two take turns in short blocks, each round's order the reverse of the last, so a load
/// that comes and goes on the machine falls on both alike. The last line printed is
/// "ours/bare R", R the ratio of the median frame times.
/// </summary>
internal static class LevelMeasure
{
    private const int Width = 540, Height = 960;
    // Past the splash and five seconds into play: the built-in player has started the level.
    private const int LeadInFrames = (int)((Content.Screens.SplashLayout.LoadingSeconds + 5f) * 60f);
    // Blocks short enough that a neighbour's burst of work lands on both sides; many of them.
    private const int Rounds = 30;
    private const int BlockFrames = 20;
    private const int SettleFrames = 2;

    public static int Run(LaunchOptions options)
    {
        int index = options.Level!.Value - 1;
        var entry = Pellmora.Content.Levels.Ladder.LevelLadder.At(index + 1);
        // A scratch data folder: measuring never touches the player's record.
        string folder = Path.Combine(Path.GetTempPath(), "pellmora-measure-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Pellmora measure");
        Raylib.SetTargetFPS(0);
        try
        {
            using var game = new GameHost(options with { DataDir = folder, Autoplay = true, Stats = null }, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings());
            var rt = game.Runtime;
            rt.ScreenSize = new Vector2(Width, Height);
            game.Boot();
            using var textures = new TextureCache();
            using var font = UiFont.Load();
            using var renderer = new SceneRenderer(rt, textures) { TextFont = font };
            using var bareShader = new LitShader();
            var painter = new RaylibUiPainter(textures, font);
            var frame = new FramePainter(game, renderer, painter);
            void Ours()
            {
                Raylib.BeginDrawing();
                frame.DrawPasses(Width, Height);
                Raylib.EndDrawing();
            }

            rt.Draw = Ours;
            for (int f = 0; f < LeadInFrames; f++) rt.RunFrame(1f / 60f);
            // Frozen from here: no more game frames, only drawing.
            rt.Draw = null;
            var scene = new DrawnScene();
            renderer.Recording = scene;
            Ours();
            renderer.Recording = null;
            int oursMeshes = renderer.DrawnMeshes, culled = renderer.CulledMeshes, calls = renderer.DrawCalls;
            int vertices = renderer.DrawnVertices, triangles = renderer.DrawnTriangles;
            void Ui() => game.UiPass?.Invoke(painter);
            void UiAbove() => game.UiAboveOverlayPass?.Invoke(painter);
            void Bare() => DrawBare(rt, scene, bareShader, textures, Ui, UiAbove);

            var ours = new List<double>();
            var bare = new List<double>();
            // One unrecorded turn each: whatever either side makes on its first frames is made.
            Block(Ours, null);
            Block(Bare, null);
            for (int round = 0; round < Rounds; round++)
            {
                bool oursFirst = round % 2 == 0;
                Block(oursFirst ? Ours : Bare, oursFirst ? ours : bare);
                Block(oursFirst ? Bare : Ours, oursFirst ? bare : ours);
            }
            game.QuitAndLog();

            double oursMedian = Median(ours), bareMedian = Median(bare);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"measure level {index + 1} ({entry.Name}, {entry.Kind}): frozen after {LeadInFrames} frames; {Rounds} blocks of {BlockFrames} frames each way, taking turns at {Width}x{Height}"));
            Console.WriteLine(string.Create(inv, $"  ours  p50 {oursMedian:F2} ms  p95 {Percentile(ours, 0.95):F2} ms  ({oursMeshes} surfaces drawn, {culled} renderers culled, {calls} draw calls, {vertices} vertices, {triangles} triangles)"));
            Console.WriteLine(string.Create(inv, $"  bare  p50 {bareMedian:F2} ms  p95 {Percentile(bare, 0.95):F2} ms  ({scene.Surfaces.Count + scene.Blended.Count + scene.Overlay.Count} surfaces, {scene.Sparks.Count} particles, {scene.Shadows.Count + scene.Quads.Count} shadow, label and trail quads, one call each)"));
            Console.WriteLine(string.Create(inv, $"ours/bare {oursMedian / bareMedian:F3}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Block(Action draw, List<double>? into)
    {
        for (int f = 0; f < BlockFrames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            draw();
            if (f >= SettleFrames) into?.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    /// <summary>The frozen frame as a plain raylib program would draw it.</summary>
    private static void DrawBare(Platform.Runtime.Runtime rt, DrawnScene scene, LitShader shader, TextureCache textures, Action ui, Action uiAbove)
    {
        var camera = Camera.Main(rt.Scene)!;
        var t = camera.Transform;
        var sky = rt.Look.Sky;
        var top = (sky?.Top ?? Platform.Rendering.Color.White).ToRaylib();
        var bottom = (sky?.Bottom ?? Platform.Rendering.Color.White).ToRaylib();
        var projection = ViewMatrices.Projection(camera, Width / (float)Height).ToRaylib();
        var view = ViewMatrices.View(t.Position, t.Forward, t.Up).ToRaylib();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(bottom);
        Raylib.DrawRectangleGradientV(0, 0, Width, Height, top, bottom);
        Begin3D(projection, view);
        shader.SetScene(rt.Look, t.Position);
        Surfaces(scene.Surfaces, shader, textures);
        Quads(scene.Shadows);
        Rlgl.DisableDepthMask();
        Surfaces(scene.Blended, shader, textures);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Quads(scene.Quads);
        if (scene.Sparks.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            var right = t.Right;
            var up = t.Up;
            uint texture = 0;
            bool additive = false;
            foreach (var s in scene.Sparks)
            {
                if (texture == 0 || s.Texture != texture || s.Additive != additive)
                {
                    if (texture != 0) EndSparks();
                    texture = s.Texture;
                    additive = s.Additive;
                    Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    Rlgl.SetTexture(texture);
                    Rlgl.Begin(DrawMode.Quads);
                }
                var (p, h) = (s.Position, s.Half);
                Color(s.Color);
                Corner(p - right * h - up * h, 0, 1);
                Corner(p + right * h - up * h, 1, 1);
                Corner(p + right * h + up * h, 1, 0);
                Corner(p - right * h + up * h, 0, 0);
            }
            EndSparks();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndMode3D();
        ui();
        if (scene.Overlay.Count > 0)
        {
            Begin3D(projection, view);
            shader.SetScene(rt.Look, t.Position);
            Surfaces(scene.Overlay, shader, textures);
            Raylib.EndMode3D();
        }
        uiAbove();
        Raylib.EndDrawing();
    }

    private static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    private static void Surfaces(List<(Raylib_cs.Mesh part, Platform.Rendering.Material? material, Matrix4x4 model)> surfaces, LitShader shader, TextureCache textures)
    {
        foreach (var (part, mat, model) in surfaces)
        {
            bool blended = mat != null && (mat.Mode == ShadingMode.Transparent || mat.Mode == ShadingMode.Additive);
            if (blended) Raylib.BeginBlendMode(mat!.Mode == ShadingMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var tex = textures.Of(mat);
            Raylib.DrawMesh(part, shader.Surface(mat, tex, mat == null || mat.Mode == ShadingMode.Lit), model);
            if (blended) Raylib.EndBlendMode();
        }
    }

    private static void Quads(List<DrawnQuad> quads)
    {
        if (quads.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var q in quads)
        {
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Color(q.ColorAB);
            Corner(q.A, q.U0, q.V1);
            Corner(q.B, q.U1, q.V1);
            Color(q.ColorCD);
            Corner(q.C, q.U1, q.V0);
            Corner(q.D, q.U0, q.V0);
            Rlgl.End();
        }
        // rlgl draws its batch late: the states the quads want must hold until it has.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void EndSparks()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    private static void Color(Platform.Rendering.Color c)
    {
        var rc = c.ToRaylib();
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The texture coordinate has to come first, because Vertex3f stores the vertex with
        // whatever coordinate and colour are current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double q)
    {
        // Sorts a copy, so the caller's list keeps its order. With 550 samples the median has rank
        // 275, which is index 274.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return FrameMeter.Percentile(sorted, q);
    }
}
