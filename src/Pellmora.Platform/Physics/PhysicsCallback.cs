namespace Pellmora.Platform.Physics;

/// <summary>The contact callbacks a behaviour may override, a bit each, named after them.</summary>
[Flags]
internal enum PhysicsCallback
{
    None = 0,
    TriggerBegin = 1,
    TriggerEnd = 2,
    CollisionBegin = 4,
    CollisionContinue = 8,
    CollisionEnd = 16,
    ParticleHit = 32,
}
