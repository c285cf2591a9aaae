using System.Runtime.InteropServices;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched: it
/// crashes rather than failing when the display it is pointed at cannot be reached.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Pellmora: no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "Run with --headless, or under a virtual display: xvfb-run -a Pellmora";

    public static string UnreachableMessage(string display) =>
        $"Pellmora: the display '{display}' cannot be opened. Run with --headless, or under a virtual display: xvfb-run -a Pellmora";

    public static bool HasDisplay(Func<string, string?> env) =>
        !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    /// <summary>
    /// For an X11 session, whether its display answers; null when that cannot be asked here
    /// (a Wayland session, or no X library), and the window library is left to try.
    /// </summary>
    public static bool? X11DisplayOpens(Func<string, string?> env)
    {
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
