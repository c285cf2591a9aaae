using BenchmarkDotNet.Attributes;
using Pellmora.Content.Levels;

namespace Pellmora.Bench;

/// <summary>
/// Steady frames of each Shreding level played by the built-in player, from a second into the
/// ride on: the path placed ahead and removed behind, the ice shredded into the containers, and
/// the level's station (cutting, breaking, sliding sticks, the jelly press) doing its work.
/// </summary>
[MemoryDiagnoser]
public class ShreddingBenchmarks
{
    private const int Frames = 600;
    private BenchGame _game = null!;

    /// <summary>The level's place among the Shreding levels, first = 0.</summary>
    [Params(0, 1, 2, 3, 4, 5)]
    public int Nth;

    [IterationSetup]
    public void Setup()
    {
        _game = new BenchGame(autoplay: true, LevelOf(Nth));
        // Past the splash and the level's first second.
        _game.Run(420);
    }

    [IterationCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RideFrame() => _game.Run(Frames);

    private static int LevelOf(int nth)
    {
        for (int i = 0, seen = 0; i < LevelCatalogue.Entries.Count; i++)
            if (LevelCatalogue.Entries[i].Kind == lvl_type.Shreding && seen++ == nth) return i;
        throw new ArgumentOutOfRangeException(nameof(nth), nth, "there are fewer Shreding levels");
    }
}
