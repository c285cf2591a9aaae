namespace Pellmora.Platform.Effects;

/// <summary>Destroys its object once the particle system on it has stopped and its last particle is gone: for one-shot effects that are cloned often.</summary>
public sealed class DestroyWhenDone : Behaviour
{
    private ParticleSystem? _system;

    /// <summary>The pool this copy belongs to: done, it is put away for reuse instead of destroyed.</summary>
    [NotCloned] public EffectPool? Pool;

    protected internal override void OnFrame()
    {
        _system ??= Object.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"'{Object.Name}' has DestroyWhenDone but no ParticleSystem.");
        if (_system.IsEmittingOrLive || Object.IsDestroyPending) return;
        if (Pool != null) Object.SetActive(false);
        else Scene.Destroy(Object);
    }
}
