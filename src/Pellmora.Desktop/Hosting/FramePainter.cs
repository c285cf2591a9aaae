using Pellmora.Desktop.Rendering;
using Pellmora.Platform.UI;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The passes of a drawn frame in their one order: the world with its sky, the UI below the overlay, the
/// overlay's meshes, the UI above them. The window and the measure both draw through this, so
/// what the measure times is the frame the game shows.
/// </summary>
internal sealed class FramePainter
{
    private readonly GameHost _game;
    private readonly SceneRenderer _renderer;
    private readonly IUiPainter _ui;
    private object? _preparedLevel;

    public FramePainter(GameHost game, SceneRenderer renderer, IUiPainter ui)
    {
        _game = game;
        _renderer = renderer;
        _ui = ui;
    }

    /// <summary>Between the caller's begin and end of drawing: it owns the frame's start and its showing.</summary>
    public void DrawPasses(int width, int height)
    {
        // A level set up in this frame is made ready before its first picture: its hidden things too.
        var level = _game.CurrentLevel;
        if (!ReferenceEquals(level, _preparedLevel))
        {
            _preparedLevel = level;
            if (level != null) _renderer.PrepareShowing();
        }
        _renderer.DrawWorld(width, height);
        // Read at each frame: the boot sets the passes after the window has made this.
        _game.UiPass?.Invoke(_ui);
        _renderer.DrawOverlay();
        _game.UiAboveOverlayPass?.Invoke(_ui);
    }
}
