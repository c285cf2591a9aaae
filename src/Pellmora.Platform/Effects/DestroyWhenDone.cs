using Pellmora.Platform.Scene;

namespace Pellmora.Platform.Effects;

/// <summary>Destroys its object once the particle system on it has stopped and its last particle is gone: for one-shot effects that are cloned often.</summary>
public sealed class DestroyWhenDone : Behaviour
{
    private ParticleSystem? _system;

    protected internal override void OnFrame()
    {
        _system ??= Object.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"'{Object.Name}' has DestroyWhenDone but no ParticleSystem.");
        if (!_system.IsEmittingOrLive && !Object.IsDestroyPending) Scene.Destroy(Object);
    }
}
