using Pellmora.Platform.Physics;

namespace Pellmora.Platform.Scene;

public abstract partial class Behaviour
{
    /// <summary>A trigger this object's collider (or its body's) began to overlap, or that began to overlap it.</summary>
    protected internal virtual void OnTriggerBegin(Collider other) { }

    protected internal virtual void OnTriggerEnd(Collider other) { }

    /// <summary>A physics step in which two solid colliders first touch. The collision object is reused: copy what you keep.</summary>
    protected internal virtual void OnCollisionBegin(Collision collision) { }

    /// <summary>Every later physics step while the touch lasts.</summary>
    protected internal virtual void OnCollisionContinue(Collision collision) { }

    protected internal virtual void OnCollisionEnd(Collision collision) { }

    /// <summary>Particles of a system on this object hit <paramref name="other"/> in this physics step; read the hits with ParticleSystem.GetCollisionEvents.</summary>
    protected internal virtual void OnParticleHit(SceneObject other) { }
}
