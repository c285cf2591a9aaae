using BenchmarkDotNet.Attributes;
using Pellmora.Content.Levels;

namespace Pellmora.Bench;

/// <summary>
/// Frames of the first ColorRun level played by the built-in player: the track sliding, the
/// stream pouring, splashes woken from their pool and fading, paint going into the floor, candies collected.
/// </summary>
[MemoryDiagnoser]
public class ColorRunBenchmarks
{
    private const int Frames = 600;
    private BenchGame _game = null!;

    [IterationSetup]
    public void Setup()
    {
        int level = 0;
        while (LevelCatalogue.Entries[level].Kind != lvl_type.ColorRun) level++;
        _game = new BenchGame(autoplay: true, level);
        // Past the splash and a second into the pour.
        _game.Run(420);
    }

    [IterationCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PouringFrame() => _game.Run(Frames);
}
