namespace Pellmora.Platform.Services;

/// <summary>A desktop has no vibration motor: pulses are counted and otherwise ignored.</summary>
public sealed class SilentHaptics : IHaptics
{
    public int TransientCount { get; private set; }
    public int TypedCount { get; private set; }

    public void PlayTransient(float intensity, float sharpness) => TransientCount++;

    public void PlayTyped(HapticType type) => TypedCount++;
}
