using BenchmarkDotNet.Attributes;
using Pellmora.Desktop.Hosting;
using Pellmora.Game.UI;
using Pellmora.Platform.UI;

namespace Pellmora.Bench;

/// <summary>
/// A game frame with the pause menu open and settled, and the window's question whether it
/// must be drawn: what a paused game costs a second, sixty times, once the picture rests.
/// </summary>
[MemoryDiagnoser]
public class PausedFrameBenchmarks
{
    private BenchGame _game = null!;
    private readonly StillPicture _still = new();
    private Action<IUiPainter> _ui = null!, _uiAbove = null!;
    private double _now;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(autoplay: false);
        _game.Runner.Run(60 * 7);
        if (!GenericS<PauseMenu>.Instance.Open()) throw new InvalidOperationException("the pause menu did not open");
        _ui = painter => UiDrawWalk.Draw(_game.Runtime, painter, UiLayer.BelowOverlay);
        _uiAbove = painter => UiDrawWalk.Draw(_game.Runtime, painter, UiLayer.AboveOverlay);
        for (int i = 0; i < 120; i++) PausedFrame();
        if (PausedFrame()) throw new InvalidOperationException("the paused picture does not rest");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public bool PausedFrame()
    {
        _game.Run(1);
        // Never past the refresh: the question is the resting one.
        _now = (_now + 1.0 / 60.0) % (StillPicture.RefreshSeconds / 2);
        return _still.NeedsDrawing(_game.Runtime, still: true, minimised: false, capturePending: false, 540, 960, _now, _ui, _uiAbove);
    }
}
