using System.Diagnostics;

namespace Pellmora.Platform.Runtime;

/// <summary>Seconds on the wall clock; tests may swap in their own.</summary>
public interface IWallClock
{
    double Seconds { get; }
}

public sealed class StopwatchClock : IWallClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>
/// The runtime's unscaled frame time as the wall clock: headless runs simulate real time one
/// fixed frame at a time, so wall-clock waits must follow those frames, not the machine's speed.
/// </summary>
public sealed class FrameTimeClock : IWallClock
{
    private readonly Runtime _runtime;

    public FrameTimeClock(Runtime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public double Seconds => _runtime.Time.RealTimeAsDouble;
}
