using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The X server going away (it died, the session ended) is a quit, not a crash: the X library
/// would otherwise end the process at once with exit 1, nothing saved. Its fatal-error hook
/// quits the game as a closed window would (the record saved, the log closed) and ends with
/// <see cref="ExitCode"/>. The hook may not return into the library, whose connection is gone.
/// </summary>
internal static unsafe partial class LostDisplay
{
    public const int ExitCode = 3;

    private static GameHost? _host;

    /// <summary>From now on a lost X display ends <paramref name="host"/>'s session this way; nothing where there is no X.</summary>
    public static void Watch(GameHost host)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        _host = host;
        try
        {
            SetIOErrorHandler(&OnLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            host.Runtime.Log.Info($"The X library's error hook is not reachable ({e.Message}); a lost display ends the program as the library does.");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnLost(nint display)
    {
        try
        {
            _host?.EndOnLostDisplay();
        }
        catch (Exception e)
        {
            // Nothing may unwind into the X library; the process ends below either way.
            Console.Error.WriteLine($"Pellmora: the display was lost and the quit failed: {e}");
        }
        Environment.Exit(ExitCode);
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial nint SetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
