using Pellmora.Desktop.Launch;
using System.Runtime.InteropServices;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched: when
/// it cannot reach a display it does not fail, it crashes the process (raylib carries on into
/// OpenGL after its platform failed to start). On Linux its window layer speaks X11 only.
/// The connection that asked is held until the window is open: an X server resets when its
/// last client leaves and refuses connections meanwhile, so closing it at once would make the
/// window library's own connection fail, and crash.
/// </summary>
public static partial class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> env) =>
        !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    /// <summary>
    /// Null when an X display answers, with <paramref name="held"/> its open connection, to be
    /// disposed once the window is open; else why no window can be opened, with the way out.
    /// </summary>
    public static string? Problem(Func<string, string?> env, string rerun, out IDisposable? held)
    {
        held = null;
        // Elsewhere the window library talks to the system's own window layer, always there.
        if (!OperatingSystem.IsLinux()) return null;
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "Pellmora: no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). " + WayOut(rerun)
                : "Pellmora: the window needs an X display and DISPLAY is not set (a Wayland session offers one through XWayland). " + WayOut(rerun);
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"Pellmora: the display '{display}' cannot be opened. " + WayOut(rerun);
            var connection = new Connection(handle);
            // The window's OpenGL comes through GLX: without it the window library crashes as well.
            if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0)
            {
                connection.Dispose();
                return $"Pellmora: the display '{display}' offers no OpenGL (its X server has no GLX extension). " + WayOut(rerun);
            }
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            {
                connection.Dispose();
                return "Pellmora: the OpenGL library (libGL.so.1) is not installed, and the window needs it. " + WayOut(rerun);
            }
            NativeLibrary.Free(gl);
            held = connection;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "Pellmora: the X library (libX11.so.6) is not installed, and the window needs it. " + WayOut(rerun);
        }
    }

    public static string WayOut(string rerun) =>
        $"Run with --headless, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" {rerun}";

    /// <summary>This very program with these arguments, as a command to paste into a shell.</summary>
    public static string Rerun(IReadOnlyList<string> args) =>
        string.Join(' ', args.Select(ShellWords.QuoteIfNeeded).Prepend(GameHost.CurrentProgram()));


    private sealed class Connection : IDisposable
    {
        private IntPtr _handle;

        public Connection(IntPtr handle) => _handle = handle;

        public void Dispose()
        {
            if (_handle == IntPtr.Zero) return;
            XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
