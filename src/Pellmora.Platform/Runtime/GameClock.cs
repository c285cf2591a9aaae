namespace Pellmora.Platform.Runtime;

/// <summary>
/// Frame time, game time (scaled) and real time (unscaled) of one runtime, and the fixed
/// physics step with its accumulator.
/// </summary>
public sealed class GameClock
{
    private double _time;
    private double _realTime;
    private float _timeScale = 1f;
    internal double Accumulator;
    internal bool InPhysicsStep;

    /// <summary>Seconds of the fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime * (_timeScale > 0 ? 1f : 0f) : ScaledFrameDelta;

    public float ScaledFrameDelta { get; private set; }

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public float Time => (float)_time;

    /// <summary>Real seconds since start.</summary>
    public float RealTime => (float)_realTime;

    internal double TimeAsDouble => _time;
    internal double RealTimeAsDouble => _realTime;

    /// <summary>Game time runs at this rate; 0 freezes it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        ScaledFrameDelta = realDelta * _timeScale;
        _time += ScaledFrameDelta;
        _realTime += realDelta;
        Accumulator += ScaledFrameDelta;
    }
}
