using Pellmora.Game.UI;
using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Services;

/// <summary>
/// Says when a level starts, as the player meets it: the first frame at which the HUD waits
/// for the level's first touch (after the splash, a next level, a restart). The session's
/// input restarts there, and a level's recording is replayed from its own such frame.
/// </summary>
internal sealed class LevelStartWatch : RuntimeSystem
{
    private bool _waited;

    /// <summary>The HUD, found once after the boot; none (the demo scene) means no level ever starts.</summary>
    public GamePlayScreen? Hud { get; set; }

    /// <summary>Called with the frame about to run, the first of the wait.</summary>
    public event Action<long>? LevelStarted;

    protected override void EndOfFrame()
    {
        var hud = Hud;
        bool waits = hud is { IsAlive: true } && hud.WaitsForFirstTouch;
        if (waits && !_waited) LevelStarted?.Invoke(Runtime.Time.FrameCount + 1);
        _waited = waits;
    }
}
