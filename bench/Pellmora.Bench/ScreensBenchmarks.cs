using BenchmarkDotNet.Attributes;
using Pellmora.Game.UI;

namespace Pellmora.Bench;

/// <summary>
/// A frame of the booted game with the HUD up and waiting for the first touch, while the
/// score and the combo change every frame as they do in play.
/// </summary>
[MemoryDiagnoser]
public class ScreensBenchmarks
{
    private BenchGame _game = null!;
    private GamePlayScreen _hud = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(autoplay: false);
        _game.Runner.Run(60 * 7);
        _hud = GenericS<GamePlayScreen>.Instance;
        _hud.Target = 20;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void HudFrameWithScoreAndCombo()
    {
        _tick++;
        _hud.Score = _tick % 24;
        _hud.SpeedX = _tick % 40;
        _game.Run(1);
    }
}
