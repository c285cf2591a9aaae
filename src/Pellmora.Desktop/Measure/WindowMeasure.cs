/*
 * Times a fixed stress scene in a real window and prints frame rate, percentiles, first-frame
 * delay and allocation. Run opens the window, hands one array of frame times to Bare or Ours to
 * fill, closes the window, then sorts the array and reports from it. Both paths take their mesh
 * count, grid and hues from the same helpers, and time frames with the same warm-up and loop
 * shape. The window must be open before either path starts, since both create GPU resources.
 */
using System.Diagnostics;
using Pellmora.Desktop.Demo;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Rendering;
using Pellmora.Platform.Runtime;
using Raylib_cs;
using Camera = Pellmora.Platform.Rendering.Camera;
using Color = Pellmora.Platform.Rendering.Color;

namespace Pellmora.Desktop.Measure;

/// <summary>
/// The measured run behind the window figures: 500 lit meshes and 2,000 sparks, drawn by our
/// renderer ("ours") or by a bare raylib loop of the same meshes ("bare"). Frames run
/// uncapped so the times are the work a frame costs; results go to standard output.
/// </summary>
internal static class WindowMeasure
{
    private const int MeshCount = 500;
    private const int Sparks = 2000;
    /// <summary>
    /// Frames 0 to 119 run but are not recorded, except that frame 0 gives the first-frame time;
    /// frame 120 fills times[0] and frame 719 fills times[599].
    /// </summary>
    private const int Warmup = 120;
    private const int Measured = 600;

    public static int Run(LaunchOptions options)
    {
        // Taken before the window opens, so the first-frame figure includes opening it and
        // building the scene.
        long start = Stopwatch.GetTimestamp();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Pellmora measure");
        Raylib.SetTargetFPS(0);
        var times = new double[Measured];
        long allocated;
        double firstFrameMs;
        // Only the exact word "bare" picks the raylib loop; any other value runs our renderer.
        // Each path disposes its GPU helpers as it returns, while the window's graphics context
        // still exists.
        if (options.Measure == "bare") (allocated, firstFrameMs) = Bare(times, start);
        else (allocated, firstFrameMs) = Ours(times, start);
        Raylib.CloseWindow();

        // P reads ranks by index, so the times must be ascending first; the order of frames is
        // lost here.
        Array.Sort(times);
        double sum = 0;
        foreach (var t in times) sum += t;
        Console.WriteLine($"measure {options.Measure}: {MeshCount} meshes, {Sparks} sparks, {Measured} frames at 540x960");
        // The rate comes from the mean, not the median: 600 frames summing to 3000 ms give 200
        // fps.
        Console.WriteLine($"  fps {1000.0 * Measured / sum:F1}  p50 {P(times, 0.50):F2} ms  p95 {P(times, 0.95):F2} ms  p99 {P(times, 0.99):F2} ms");
        Console.WriteLine($"  first frame {firstFrameMs:F0} ms after start; {allocated / (double)Measured:F1} bytes allocated per steady frame");
        return 0;
    }

    /// <summary>
    /// Picks an actual sample without interpolating: with 600 times, q = 0.50 reads index 300. The
    /// Min keeps q = 1 on the last element; an empty array would fail.
    /// </summary>
    private static double P(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private static (long, double) Ours(double[] times, long start)
    {
        var rt = new Runtime(1) { ScreenSize = new Vector2(540, 960) };
        rt.Log.EchoToConsole = false;
        BuildStressScene(rt);
        using var textures = new TextureCache();
        using var renderer = new SceneRenderer(rt, textures);
        rt.Draw = () =>
        {
            Raylib.BeginDrawing();
            renderer.DrawWorld(540, 960);
            Raylib.EndDrawing();
        };
        double first = 0;
        long bytes = 0;
        for (int f = 0; f < Warmup + Measured; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            // The step is fixed however long the frame took, so a slow machine simulates the same
            // motion as a fast one.
            rt.RunFrame(1f / 60f);
            // Counts only this thread's managed allocations; native memory and other threads' work
            // do not show.
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (f == 0) first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (f >= Warmup)
            {
                times[f - Warmup] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += a1 - a0;
            }
        }
        rt.Quit();
        return (bytes, first);
    }

    private static void BuildStressScene(Runtime rt)
    {
        var scene = rt.Scene;
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 14, -26);
        cam.Transform.EulerAngles = new Vector3(28, 0, 0);
        cam.AddComponent<Camera>();
        var cube = MeshPrimitives.Box(0.8f);
        var sphere = MeshPrimitives.Sphere(0.5f, 12);
        for (int i = 0; i < MeshCount; i++)
        {
            var r = DemoScene.AddMesh(scene, $"M{i}", i % 2 == 0 ? cube : sphere, Hue(i), GridPosition(i));
            r.Object.AddComponent<DemoSpinner>();
        }
        var ps = DemoScene.AddFountain(scene, new Vector3(0, 0.5f, 0), Sparks, Sparks / 2f);
        ps.ShapeAngle = 45f;
        ps.StartSpeed = 10f;
        // Start full: the measured frames must carry all of them.
        ps.Emit(Sparks);
    }

    /// <summary>
    /// Rows of 25, centred on x: i = 37 is column 12, row 1, giving x = 0 and z = -6. The 500
    /// meshes span x from -15.6 to 15.6 and z from -7.5 to 21.
    /// </summary>
    private static Vector3 GridPosition(int i) => new((i % 25 - 12) * 1.3f, 0.5f, (i / 25 - 5) * 1.5f);

    /// <summary>
    /// Each channel swings between 0.2 and 1.0, so no mesh is black.
    /// </summary>
    private static Color Hue(int i) => new(0.6f + 0.4f * MathF.Sin(i * 0.7f), 0.6f + 0.4f * MathF.Sin(i * 1.3f + 2), 0.6f + 0.4f * MathF.Sin(i * 0.4f + 4));

    private static unsafe (long, double) Bare(double[] times, long start)
    {
        var cube = Raylib.GenMeshCube(0.8f, 0.8f, 0.8f);
        var sphere = Raylib.GenMeshSphere(0.5f, 12, 12);
        using var shader = new LitShader();
        var glow = SpriteFactory.SoftGlow(64);
        using var textures = new TextureCache();
        var glowTex = textures.Get(glow.Texture);
        var look = new SceneLook();
        var camera = new Camera3D(new Vector3(0, 14, 26), new Vector3(0, 0, 0), Vector3.UnitY, 60, CameraProjection.Perspective);
        var sparks = new Vector3[Sparks];
        // A fixed seed gives the same spark positions on each run.
        var rnd = new Random(1);
        for (int i = 0; i < Sparks; i++) sparks[i] = new Vector3((float)rnd.NextDouble() * 30 - 15, (float)rnd.NextDouble() * 8, (float)rnd.NextDouble() * 16 - 8);
        var materials = new Platform.Rendering.Material[MeshCount];
        for (int i = 0; i < MeshCount; i++) materials[i] = new Platform.Rendering.Material("m", Hue(i));
        double first = 0;
        float angle = 0;
        long bytes = 0;
        for (int f = 0; f < Warmup + Measured; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            angle += 0.75f / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(230, 240, 255, 255));
            Raylib.BeginMode3D(camera);
            shader.SetScene(look, camera.Position);
            for (int i = 0; i < MeshCount; i++)
            {
                var p = GridPosition(i);
                // Rotation comes first, so each mesh turns about its own centre before moving to
                // its cell. Z is negated for raylib's right-handed space, matching the camera at z
                // = 26 here against -26 in BuildStressScene.
                var m = Raymath.MatrixMultiply(Raymath.MatrixRotateY(angle), Raymath.MatrixTranslate(p.X, p.Y + MathF.Sin(angle) * 0.2f, -p.Z));
                var mat = shader.Surface(materials[i], null, true);
                Raylib.DrawMesh(i % 2 == 0 ? cube : sphere, mat, m);
            }
            Raylib.BeginBlendMode(BlendMode.Additive);
            for (int i = 0; i < Sparks; i++) Raylib.DrawBillboard(camera, glowTex, sparks[i], 0.25f, Raylib_cs.Color.White);
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (f == 0) first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (f >= Warmup)
            {
                times[f - Warmup] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += a1 - a0;
            }
        }
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        return (bytes, first);
    }
}
