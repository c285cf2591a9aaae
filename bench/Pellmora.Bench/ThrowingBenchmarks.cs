using BenchmarkDotNet.Attributes;

namespace Pellmora.Bench;

/// <summary>
/// Frames of the first two Throwing levels played by the built-in player from a fresh boot:
/// rolls, walls breaking, candies flying, the bonus throw, the screens and the next level.
/// </summary>
[MemoryDiagnoser]
public class ThrowingBenchmarks
{
    private const int Frames = 5000;
    private BenchGame _game = null!;

    [IterationSetup]
    public void Setup()
    {
        _game = new BenchGame(autoplay: true);
        // Past the splash and into the first roll.
        _game.Run(400);
    }

    [IterationCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AutoplayedFrame() => _game.Run(Frames);
}
