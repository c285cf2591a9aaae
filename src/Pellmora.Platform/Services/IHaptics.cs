namespace Pellmora.Platform.Services;

/// <summary>The kinds of ready-made haptic patterns.</summary>
public enum HapticType { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

/// <summary>The device's vibration motor.</summary>
public interface IHaptics
{
    /// <summary>One short pulse; intensity and sharpness from 0 to 1.</summary>
    void PlayTransient(float intensity, float sharpness);

    void PlayTyped(HapticType type);
}
