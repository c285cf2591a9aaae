using System.Runtime.InteropServices;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program, so no console opens beside the game; started from
/// a console (for --help, --version or --headless) it writes into that one instead.
/// </summary>
internal static partial class WindowsConsole
{
    /// <summary>Borrows the parent's console when the output goes nowhere; elsewhere does nothing.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows() && !HasOutput()) _ = AttachConsole(AttachParentProcess);
    }

    /// <summary>Whether standard error reaches anything: a console, a pipe or a file.</summary>
    public static bool HasOutput()
    {
        var handle = GetStdHandle(StdErrorHandle);
        return (handle != IntPtr.Zero && handle != new IntPtr(-1)) || GetConsoleWindow() != IntPtr.Zero;
    }

    private const int StdErrorHandle = -12;
    private const uint AttachParentProcess = unchecked((uint)-1);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();
}
