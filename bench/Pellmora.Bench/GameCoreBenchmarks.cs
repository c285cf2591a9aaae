using BenchmarkDotNet.Attributes;
using Pellmora.Content;
using Pellmora.Game.Core;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>A frame of the booted main scene at rest, and the save record's round trip.</summary>
[MemoryDiagnoser]
public class GameCoreBenchmarks
{
    private string _folder = "";
    private RT _running = null!;
    private byte[] _saved = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pellmora-bench-" + Guid.NewGuid().ToString("N"));
        _running = new RT();
        _running.Log.EchoToConsole = false;
        GameBootstrap.RegisterHeadlessServices(_running, _folder);
        GameBootstrap.Start(_running, autoplay: false);
        for (int i = 0; i < 120; i++) _running.RunFrame(1 / 60f);
        _saved = GameDataFile.Write(new GameData { Current_Level = 12, Coin = 300 });
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void FrameAtRest() => _running.RunFrame(1 / 60f);

    [Benchmark]
    public GameData? SaveRecordRoundTrip() => GameDataFile.TryRead(GameDataFile.Write(new GameData { Current_Level = 12 }), out _);

    /// <summary>The write through a flushed temporary file and the move over the old one.</summary>
    [Benchmark]
    public void SaveToDisk() => GenericS<DataManager>.Instance.SaveData();

    [Benchmark]
    public GameData? SaveRecordRead() => GameDataFile.TryRead(_saved, out _);
}
