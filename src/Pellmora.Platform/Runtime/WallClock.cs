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
