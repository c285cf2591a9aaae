using Pellmora.Platform.Effects;

namespace Pellmora.Platform.Painting;

/// <summary>
/// Sits beside a particle system and hands each of its particle hits to the hit handlers of
/// this object and its children (its brushes). A game derives from it to add what a hit means.
/// </summary>
public class ParticleHitPainter : Behaviour
{
    /// <summary>Orient a hit by the surface normal there; otherwise by the reversed particle velocity.</summary>
    public bool OrientByNormal = true;

    /// <summary>Gathered from this object and its children at the first hit when left empty (with room for a few: that hit is in play).</summary>
    [NotCloned]
    public List<IPaintHitHandler> HitHandlers = new(8);

    private readonly List<ParticleCollisionEvent> _events = new(64);
    private ParticleSystem? _system;

    protected internal sealed override void OnParticleHit(SceneObject other)
    {
        if (HitHandlers.Count == 0) Object.GetComponentsInChildren(HitHandlers);
        _system ??= Object.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"'{Object.Name}' has a {GetType().Name} but no ParticleSystem.");
        _system.GetCollisionEvents(other, _events);
        BeforeHits(other, _events);
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var rotation = Orientation(e);
            OnHit(other, e, rotation);
            for (int h = 0; h < HitHandlers.Count; h++) HitHandlers[h].HandleHit(e.Intersection, rotation, 1f, false);
        }
    }

    /// <summary>Once per hit object and physics step, before its hits are handed on.</summary>
    protected virtual void BeforeHits(SceneObject other, List<ParticleCollisionEvent> events) { }

    /// <summary>Each hit, before the handlers paint it.</summary>
    protected virtual void OnHit(SceneObject other, in ParticleCollisionEvent hit, Quaternion rotation) { }

    private Quaternion Orientation(in ParticleCollisionEvent e)
    {
        var outward = OrientByNormal ? e.Normal : -e.Velocity;
        if (!(outward.LengthSquared() > 1e-12f)) return Quaternion.Identity;
        return Pellmora.Platform.Scene.Transform.LookRotation(Vector3.Normalize(outward), Vector3.UnitY);
    }
}
