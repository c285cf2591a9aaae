using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Services;

/// <summary>
/// Device settings of the window. The frame rate is kept for the game to read back: the window
/// runs the game at 60 frames a second whatever it asks and never draws more often than that.
/// </summary>
internal sealed class WindowDeviceSettings : IDeviceSettings
{
    public const int DefaultFrameRate = 60;

    /// <summary>The screen of a desktop never sleeps on the game's behalf; kept for the game to read back.</summary>
    public int SleepTimeout { get; set; } = -1;

    public int TargetFrameRate { get; set; } = DefaultFrameRate;

    public bool MultiTouchEnabled { get; set; } = true;
}
