using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Services;

/// <summary>A desktop has no vibration motor; pulses are counted so a session can report them.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public int PulseCount { get; private set; }

    public void PlayTransient(float intensity, float sharpness) => PulseCount++;

    public void PlayTyped(HapticType type) => PulseCount++;
}
