namespace Pellmora.Desktop.Services;

/// <summary>What the player chose for this machine: sound and its volumes, the window's place and size, fullscreen.</summary>
public sealed record PlayerSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool SoundOn { get; init; } = true;

    /// <summary>Percent, 0 to 100.</summary>
    public int MusicVolume { get; init; } = 70;
    public int EffectsVolume { get; init; } = 100;
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>The window's top-left corner on the desktop; null leaves the place to the system.</summary>
    public int? WindowX { get; init; }
    public int? WindowY { get; init; }

    public bool Fullscreen { get; init; }
}
