using BenchmarkDotNet.Attributes;
using Pellmora.Content;
using Pellmora.Content.Levels;
using Pellmora.Game.Core;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>
/// Frames of the first ColorRun level played by the built-in player: the track sliding, the
/// stream pouring, splashes cloned and fading, paint going into the floor, candies collected.
/// </summary>
[MemoryDiagnoser]
public class ColorRunBenchmarks
{
    private const int Frames = 600;
    private string _folder = "";
    private RT _rt = null!;

    [IterationSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pellmora-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        int level = 0;
        while (LevelCatalogue.Entries[level].Kind != lvl_type.ColorRun) level++;
        File.WriteAllBytes(Path.Combine(_folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = level }));
        _rt = new RT();
        _rt.Log.EchoToConsole = false;
        _rt.WallClock = new Pellmora.Platform.Runtime.FrameTimeClock(_rt);
        GameBootstrap.RegisterHeadlessServices(_rt, _folder);
        GameBootstrap.Start(_rt, autoplay: true);
        // Past the splash and a second into the pour.
        for (int i = 0; i < 420; i++) _rt.RunFrame(1 / 60f);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        var roots = _rt.Scene.Roots.ToArray();
        foreach (var root in roots) _rt.Scene.DestroyImmediate(root);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PouringFrame()
    {
        for (int i = 0; i < Frames; i++) _rt.RunFrame(1 / 60f);
    }
}
