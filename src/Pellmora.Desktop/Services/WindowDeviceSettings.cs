using Pellmora.Platform.Services;
using Raylib_cs;

namespace Pellmora.Desktop.Services;

/// <summary>Device settings that act on the window: the frame-rate cap goes to raylib.</summary>
internal sealed class WindowDeviceSettings : IDeviceSettings
{
    public const int DefaultFrameRate = 60;
    private int _targetFrameRate = DefaultFrameRate;

    /// <summary>The screen of a desktop never sleeps on the game's behalf; kept for the game to read back.</summary>
    public int SleepTimeout { get; set; } = -1;

    /// <summary>A measured run times each frame's work, so the game's cap is kept but not applied.</summary>
    public bool Uncapped { get; init; }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            // Our window never runs uncapped: -1 and 0 mean the default cap.
            Raylib.SetTargetFPS(Uncapped ? 0 : value > 0 ? value : DefaultFrameRate);
        }
    }

    public bool MultiTouchEnabled { get; set; } = true;
}
