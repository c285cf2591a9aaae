using BenchmarkDotNet.Attributes;
using Pellmora.Content;
using Pellmora.Game.Core;
using Pellmora.Game.UI;
using Pellmora.Platform.Hosting;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>
/// A frame of the booted game with the HUD up and waiting for the first touch, while the
/// score and the combo change every frame as they do in play.
/// </summary>
[MemoryDiagnoser]
public class ScreensBenchmarks
{
    private string _folder = "";
    private RT _running = null!;
    private GamePlayScreen _hud = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pellmora-bench-" + Guid.NewGuid().ToString("N"));
        _running = new RT();
        _running.Log.EchoToConsole = false;
        var runner = new HeadlessRunner(_running);
        GameBootstrap.RegisterHeadlessServices(_running, _folder);
        GameBootstrap.Start(_running, autoplay: false);
        runner.Run(60 * 7);
        _hud = GenericS<GamePlayScreen>.Instance;
        _hud.Target = 20;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void HudFrameWithScoreAndCombo()
    {
        _tick++;
        _hud.Score = _tick % 24;
        _hud.SpeedX = _tick % 40;
        _running.RunFrame(1 / 60f);
    }
}
