using System.Runtime.InteropServices;
using Pellmora.Desktop.Services;
using Pellmora.Platform.Diagnostics;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// Says why the game could not start, wherever the player can see it: on standard error, in
/// the log of a data folder that is already there (a failed start makes none), and on Windows,
/// where the game is a windowed program that a double click starts with no console at all, in
/// a message box.
/// </summary>
internal static partial class StartFailure
{
    public static void Report(string message, string? dataFolder)
    {
        Console.Error.WriteLine(message);
        if (!string.IsNullOrEmpty(dataFolder) && Directory.Exists(dataFolder))
        {
            using var log = new LogFile(dataFolder, TextWriter.Null);
            log.Write(LogLevel.Error, message);
        }
        if (OperatingSystem.IsWindows() && !WindowsConsole.HasOutput()) _ = MessageBoxW(IntPtr.Zero, message, "Pellmora", IconError);
    }

    private const uint IconError = 0x10;

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
