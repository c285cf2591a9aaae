namespace Pellmora.Desktop.Tests;

/// <summary>
/// How a test opens the real window: on the session's display, else under xvfb-run on a display
/// number of its own. `xvfb-run -a` picks the first free number without a lock, so launches side
/// by side (test classes in parallel, other checkouts' suites) can race for it.
/// </summary>
public static class VirtualDisplay
{
    private static int _next = 300 + Environment.ProcessId % 4000 * 8;

    // The virtual display's software renderer starts a thread per core in every window: a window
    // kept at real time then keeps two cores busy, and a score of windows side by side crowd out
    // each other's frames and the sound devices' threads. On two it takes about one and a half.
    public const int RenderThreads = 2;

    /// <summary>
    /// null when a display is set; skips the test where none can be had. A window that draws as
    /// fast as it can, to time its frames, passes null threads for the renderer's own default.
    /// </summary>
    public static string[]? Launcher(int? renderThreads = RenderThreads)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "xvfb-run")).FirstOrDefault(File.Exists);
        Skip.If(xvfb == null, "no DISPLAY and no xvfb-run: the window cannot be opened here");
        // -a after -n: a start on a number taken meanwhile moves on to the next free one. An auth
        // file of our own: with its own temporary folder, xvfb-run exits 5 when that folder cannot
        // be removed while a dying server still holds it, whatever the program's exit code was.
        int number = FreeNumber();
        string auth = Path.Combine(Path.GetTempPath(), $"pellmora-xauth-{Environment.ProcessId}-{number}");
        var threads = renderThreads is int n ? new[] { "env", $"LP_NUM_THREADS={n}" } : Array.Empty<string>();
        return threads.Concat(new[] { xvfb!, "-a", "-n", number.ToString(), "-f", auth, "-s", "-screen 0 1280x1024x24" }).ToArray();
    }

    internal static int FreeNumber()
    {
        while (true)
        {
            int n = Interlocked.Increment(ref _next);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
    }
}
