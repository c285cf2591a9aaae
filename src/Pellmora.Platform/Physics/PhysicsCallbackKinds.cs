using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Physics;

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

/// <summary>Which contact callbacks a behaviour type overrides, found once per type.</summary>
internal readonly struct PhysicsCallbackKinds
{
    // In the order of the callbacks' bits.
    private static readonly OverrideScan Scan = new("OnTriggerBegin", "OnTriggerEnd", "OnCollisionBegin", "OnCollisionContinue", "OnCollisionEnd", "OnParticleHit");

    public readonly PhysicsCallback Value;

    private PhysicsCallbackKinds(PhysicsCallback value) { Value = value; }

    /// <summary>
    /// One shared bit is enough, so a combined k asks for any of its kinds, and None gives false.
    /// </summary>
    public bool Has(PhysicsCallback k) => (Value & k) != 0;

    public static PhysicsCallbackKinds Of(Type type) => new((PhysicsCallback)Scan.Of(type));
}
