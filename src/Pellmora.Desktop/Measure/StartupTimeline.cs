using System.Diagnostics;
using System.Globalization;

namespace Pellmora.Desktop.Measure;

/// <summary>
/// Wall-clock marks from the program's start to its first drawn frame, so a slow start says
/// where it went (<c>--verbose</c>). Standard output only: the log must not carry wall-clock figures.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly long _main = Stopwatch.GetTimestamp();
    private readonly DateTime _mainUtc = DateTime.UtcNow;
    private readonly List<(string Phase, long At)> _marks = new(16);

    /// <summary>When Main began, in <see cref="Stopwatch"/> ticks.</summary>
    public long MainTicks => _main;

    /// <summary>The phase that ends now.</summary>
    public void Mark(string phase) => _marks.Add((phase, Stopwatch.GetTimestamp()));

    public double MillisecondsSinceMain => Stopwatch.GetElapsedTime(_main).TotalMilliseconds;

    /// <summary>
    /// From the process's start (the runtime's own start-up, before Main) to Main; the kernel
    /// counts a process's start in clock ticks, so this is good to about 10 ms.
    /// </summary>
    public double HostStartMilliseconds()
    {
        using var self = Process.GetCurrentProcess();
        return (_mainUtc - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    /// <summary>One line per phase with its own time, then the total since Main.</summary>
    public void Write(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"Start-up: {"host start to Main",-22} {HostStartMilliseconds(),6:F0} ms"));
        long last = _main;
        foreach (var (phase, at) in _marks)
        {
            output.WriteLine(string.Create(c, $"Start-up: {phase,-22} {Stopwatch.GetElapsedTime(last, at).TotalMilliseconds,6:F0} ms"));
            last = at;
        }
        output.WriteLine(string.Create(c, $"Start-up: {"Main to last mark",-22} {Stopwatch.GetElapsedTime(_main, last).TotalMilliseconds,6:F0} ms"));
    }
}
