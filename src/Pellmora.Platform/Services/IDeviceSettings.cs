namespace Pellmora.Platform.Services;

/// <summary>Device-wide settings the game asks for at start.</summary>
public interface IDeviceSettings
{
    /// <summary>Seconds until the screen sleeps; -1 = never.</summary>
    int SleepTimeout { get; set; }

    int TargetFrameRate { get; set; }

    bool MultiTouchEnabled { get; set; }
}

/// <summary>Settings kept in memory, for headless runs and tests.</summary>
public sealed class MemoryDeviceSettings : IDeviceSettings
{
    public int SleepTimeout { get; set; } = 30;
    public int TargetFrameRate { get; set; } = -1;
    public bool MultiTouchEnabled { get; set; } = true;
}
