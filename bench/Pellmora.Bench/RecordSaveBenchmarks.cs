using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Pellmora.Bench;

/// <summary>
/// What saving the record at a win costs the game's thread: each run is one win (a counter
/// raised, the record handed to its writer), against the durable write done right there. One
/// save per iteration, a hundred of them, so the median and the maximum are over a hundred wins.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 100, invocationCount: 1)]
[MedianColumn, MaxColumn]
public class RecordSaveBenchmarks
{
    private BenchGame _game = null!;
    private DataManager _saves = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(autoplay: false);
        _game.Run(120);
        _saves = GenericS<DataManager>.Instance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _saves.WaitForSaves();
        _game.Dispose();
    }

    // The previous win's write is over, as it is long before the next win.
    [IterationSetup]
    public void BetweenWins() => _saves.WaitForSaves();

    [Benchmark(Baseline = true)]
    public void SaveAtAWinOnTheGameThread()
    {
        _saves.data.iceThrow = GameDataRules.Raise(_saves.data.iceThrow);
        _saves.KeepChanges();
    }

    [Benchmark]
    public void DurableSaveRightThere()
    {
        _saves.data.iceThrow = GameDataRules.Raise(_saves.data.iceThrow);
        _saves.SaveData();
    }
}
