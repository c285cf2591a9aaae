/*
 * Works out by name which physics callbacks a type overrides and caches the answer as bit flags,
 * so that event delivery can pass over a behaviour with one mask test instead of looking names up
 * per event.
 */
using System.Collections.Concurrent;
using Pellmora.Platform.Scene;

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
    private static readonly ConcurrentDictionary<Type, PhysicsCallback> Cache = new();

    public readonly PhysicsCallback Value;

    private PhysicsCallbackKinds(PhysicsCallback value) { Value = value; }

    /// <summary>
    /// One shared bit is enough, so a combined k asks for any of its kinds, and None gives false.
    /// </summary>
    public bool Has(PhysicsCallback k) => (Value & k) != 0;

    /// <summary>
    /// Threads racing on a new type may each run Find, but one result is stored and returned to
    /// all.
    /// </summary>
    public static PhysicsCallbackKinds Of(Type type) => new(Cache.GetOrAdd(type, Find));

    private static PhysicsCallback Find(Type type)
    {
        // Overriding OnTriggerBegin and OnCollisionEnd alone gives 1 | 16 = 17.
        var k = PhysicsCallback.None;
        if (Overrides(type, "OnTriggerBegin")) k |= PhysicsCallback.TriggerBegin;
        if (Overrides(type, "OnTriggerEnd")) k |= PhysicsCallback.TriggerEnd;
        if (Overrides(type, "OnCollisionBegin")) k |= PhysicsCallback.CollisionBegin;
        if (Overrides(type, "OnCollisionContinue")) k |= PhysicsCallback.CollisionContinue;
        if (Overrides(type, "OnCollisionEnd")) k |= PhysicsCallback.CollisionEnd;
        if (Overrides(type, "OnParticleHit")) k |= PhysicsCallback.ParticleHit;
        return k;
    }

    private static bool Overrides(Type type, string name) => Runtime.CallbackKinds.Overrides(type, name);
}
