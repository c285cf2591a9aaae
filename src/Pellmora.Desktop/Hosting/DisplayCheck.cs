namespace Pellmora.Desktop.Hosting;

/// <summary>Whether a window can be opened at all, asked before the window library is touched.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Pellmora: no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "Run with --headless, or under a virtual display: xvfb-run -a Pellmora";

    public static bool HasDisplay(Func<string, string?> env) =>
        !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
}
