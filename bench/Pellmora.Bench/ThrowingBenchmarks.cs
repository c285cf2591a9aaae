using BenchmarkDotNet.Attributes;
using Pellmora.Content;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>
/// Frames of the first two Throwing levels played by the built-in player from a fresh boot:
/// rolls, walls breaking, candies flying, the bonus throw, the screens and the next level.
/// </summary>
[MemoryDiagnoser]
public class ThrowingBenchmarks
{
    private const int Frames = 5000;
    private string _folder = "";
    private RT _rt = null!;

    [IterationSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pellmora-bench-" + Guid.NewGuid().ToString("N"));
        _rt = new RT();
        _rt.Log.EchoToConsole = false;
        // Wall-clock waits follow the simulated frames, as in any headless run.
        _rt.WallClock = new Pellmora.Platform.Runtime.FrameTimeClock(_rt);
        GameBootstrap.RegisterHeadlessServices(_rt, _folder);
        GameBootstrap.Start(_rt, autoplay: true);
        // Past the splash and into the first roll.
        for (int i = 0; i < 400; i++) _rt.RunFrame(1 / 60f);
    }

    /// <summary>The game's hub is static: the old scene goes, so its parts unsubscribe before the next boot.</summary>
    [IterationCleanup]
    public void Cleanup()
    {
        var roots = _rt.Scene.Roots.ToArray();
        foreach (var root in roots) _rt.Scene.DestroyImmediate(root);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AutoplayedFrame()
    {
        for (int i = 0; i < Frames; i++) _rt.RunFrame(1 / 60f);
    }
}
