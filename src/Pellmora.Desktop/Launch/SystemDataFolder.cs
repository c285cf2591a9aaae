namespace Pellmora.Desktop.Launch;

/// <summary>
/// Where each system keeps a program's own files: Windows the roaming application data
/// (%APPDATA%), macOS ~/Library/Application Support, elsewhere the XDG data home (else
/// ~/.local/share). Only absolute folders count: a relative one would put the record in
/// whatever folder the game happens to start in.
/// </summary>
public static class SystemDataFolder
{
    public enum Kind { Windows, MacOS, Unix }

    public static Kind Current =>
        OperatingSystem.IsWindows() ? Kind.Windows : OperatingSystem.IsMacOS() ? Kind.MacOS : Kind.Unix;

    /// <summary>The game's folder on <paramref name="system"/>, from its environment; null when it names none.</summary>
    public static string? For(Kind system, Func<string, string?> env) => system switch
    {
        Kind.Windows => Under(env("APPDATA"), "Pellmora"),
        Kind.MacOS => Under(env("HOME"), "Library/Application Support/Pellmora"),
        _ => Under(env("XDG_DATA_HOME"), "Pellmora") ?? Under(env("HOME"), ".local/share/Pellmora"),
    };

    /// <summary>What the environment lacks, for the message that asks for --data-dir.</summary>
    public static string Needed(Kind system) => system switch
    {
        Kind.Windows => "APPDATA is not an absolute path",
        Kind.MacOS => "HOME is not an absolute path",
        _ => "neither XDG_DATA_HOME nor HOME is an absolute path",
    };

    /// <summary>How the README and --help name it.</summary>
    public static string Described(Kind system) => system switch
    {
        Kind.Windows => @"%APPDATA%\Pellmora",
        Kind.MacOS => "~/Library/Application Support/Pellmora",
        _ => "$XDG_DATA_HOME/Pellmora or ~/.local/share/Pellmora",
    };

    private static string? Under(string? root, string relative)
    {
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathRooted(root)) return null;
        return Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
    }
}
