/*
 * Logs transient and typed pulses in one list, which keeps their relative order.
 */
namespace Pellmora.Platform.Services.Fakes;

/// <summary>Keeps every pulse for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>
    /// Type is null for a transient pulse; a typed one has zero intensity and sharpness.
    /// </summary>
    public readonly record struct Pulse(HapticType? Type, float Intensity, float Sharpness);

    public List<Pulse> Calls { get; } = new();

    public void PlayTransient(float intensity, float sharpness) => Calls.Add(new Pulse(null, intensity, sharpness));

    public void PlayTyped(HapticType type) => Calls.Add(new Pulse(type, 0, 0));
}
