using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// Decides how many fixed game frames of 1/60 s the window runs before its next draw, so the
/// game keeps real speed at any drawing rate: several when drawing is slow, none (wait) when
/// it is fast. After a stall only a capped burst runs and the rest of the owed time is dropped,
/// so a slow machine never falls into running ever more frames per draw.
/// </summary>
internal sealed class FrameStepper
{
    public const int FramesPerSecond = 60;
    public const double FrameSeconds = 1.0 / FramesPerSecond;

    /// <summary>Five frames a draw keep real speed down to 12 draws a second.</summary>
    public const int DefaultMaxFramesPerDraw = 5;

    // A frame due exactly on a clock reading must count despite rounding in the clock's seconds.
    private const double Slack = 1e-6;

    private readonly IWallClock _clock;
    private double _origin;
    private long _taken;
    private bool _started;

    public FrameStepper(IWallClock clock, int maxFramesPerDraw = DefaultMaxFramesPerDraw)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFramesPerDraw, 1);
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        MaxFramesPerDraw = maxFramesPerDraw;
    }

    public int MaxFramesPerDraw { get; }

    /// <summary>Held while the app is paused: real time then owes no frames.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Frames real time asked for that were given up after stalls.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>
    /// The number of game frames to run now, before the next draw: 0 when the game is ahead of
    /// real time (wait <see cref="SecondsUntilNextFrame"/>), else 1 to <see cref="MaxFramesPerDraw"/>.
    /// </summary>
    public int TakeDueFrames()
    {
        if (IsHeld) return 0;
        double now = _clock.Seconds;
        if (!_started) Restart(now);
        long due = Owed(now);
        if (due <= 0) return 0;
        if (due <= MaxFramesPerDraw)
        {
            _taken += due;
            return (int)due;
        }
        // Behind by more than a burst: run the burst as if its last frame were now.
        DroppedFrames += due - MaxFramesPerDraw;
        _origin = now;
        _taken = 1;
        return MaxFramesPerDraw;
    }

    /// <summary>Real seconds until the next game frame is due (0 if one is due now).</summary>
    public double SecondsUntilNextFrame
    {
        get
        {
            if (IsHeld) return FrameSeconds;
            if (!_started) return 0;
            double dueAt = _origin + _taken * FrameSeconds;
            return Math.Max(0, dueAt - _clock.Seconds);
        }
    }

    /// <summary>Stop owing frames (the app is paused).</summary>
    public void Hold() => IsHeld = true;

    /// <summary>Go on from now: the next frame is due at once and the paused time is never made up.</summary>
    public void Resume()
    {
        if (!IsHeld) return;
        IsHeld = false;
        _started = false;
    }

    private long Owed(double now) => (long)Math.Floor((now - _origin) * FramesPerSecond + Slack) + 1 - _taken;

    private void Restart(double now)
    {
        _started = true;
        _origin = now;
        _taken = 0;
    }
}
