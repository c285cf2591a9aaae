using Pellmora.Platform.Services;

namespace Pellmora.Game.Tests.Fakes;

/// <summary>Counts pulses and keeps none, for runs whose every allocation is counted.</summary>
internal sealed class CountingHaptics : IHaptics
{
    public int Pulses { get; private set; }

    public void PlayTransient(float intensity, float sharpness) => Pulses++;

    public void PlayTyped(HapticType type) => Pulses++;
}
