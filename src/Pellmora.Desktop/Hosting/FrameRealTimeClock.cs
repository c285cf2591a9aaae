using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Hosting;

/// <summary>A wall clock that reads the runtime's real time, for runs whose frames do not wait for the real one.</summary>
public sealed class FrameRealTimeClock(Runtime runtime) : IWallClock
{
    public double Seconds => runtime.Time.RealTime;
}
