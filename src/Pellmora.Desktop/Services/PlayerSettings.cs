namespace Pellmora.Desktop.Services;

/// <summary>What the player chose for this machine: sound, the window's place and size, fullscreen.</summary>
public sealed record PlayerSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool SoundOn { get; init; } = true;
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>The window's top-left corner on the desktop; null leaves the place to the system.</summary>
    public int? WindowX { get; init; }
    public int? WindowY { get; init; }

    public bool Fullscreen { get; init; }
}
