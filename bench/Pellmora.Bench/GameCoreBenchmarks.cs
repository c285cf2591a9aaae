using BenchmarkDotNet.Attributes;

namespace Pellmora.Bench;

/// <summary>A frame of the booted main scene at rest, and the save record's round trip.</summary>
[MemoryDiagnoser]
public class GameCoreBenchmarks
{
    private BenchGame _game = null!;
    private byte[] _saved = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(autoplay: false);
        _game.Run(120);
        _saved = GameDataFile.Write(new GameData { Current_Level = 12, Coin = 300 });
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void FrameAtRest() => _game.Run(1);

    [Benchmark]
    public GameData? SaveRecordRoundTrip() => GameDataFile.TryRead(GameDataFile.Write(new GameData { Current_Level = 12 }), out _);

    /// <summary>The write through a flushed temporary file and the move over the old one.</summary>
    [Benchmark]
    public void SaveToDisk() => GenericS<DataManager>.Instance.SaveData();

    [Benchmark]
    public GameData? SaveRecordRead() => GameDataFile.TryRead(_saved, out _);
}
