using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Effects;

/// <summary>
/// Emits, moves and ages particles. It simulates in the physics step, after the contact
/// callbacks, so a particle's collision is a ray cast from its last step to its next against the
/// solid colliders, and the hits reach this object's behaviours with the other contacts: one
/// <c>OnParticleHit</c> per hit object per step.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    // emission
    public float EmissionRate = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    public bool Looping = true;
    public float Duration = 5f;
    public bool PlayOnEnable = true;
    public int MaxParticles = 1000;

    // start values
    public float StartLifetime = 5f;
    public float StartSpeed = 5f;
    public float StartSize = 1f;
    public Color StartColor = Color.White;

    // shape
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle = 25f;
    public float ShapeRadius = 1f;

    // motion
    public float GravityModifier;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;

    // collision
    public bool CollisionEnabled;

    /// <summary>Share of the speed along the normal kept after a hit (0 stops, 1 bounces fully).</summary>
    public float Bounce = 1f;

    /// <summary>Share of the speed lost at each hit.</summary>
    public float Dampen;

    /// <summary>Share of its lifetime a particle loses at each hit; 1 kills it.</summary>
    public float LifetimeLoss;

    /// <summary>
    /// Set, the system draws its particles from numbers of its own, begun at this seed in each
    /// copy, and takes none from the runtime's: an effect added for its looks then leaves every
    /// random choice of play as it was.
    /// </summary>
    public int? Seed;

    private Random? _ownNumbers;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private PhysicsWorld? _world;
    private readonly List<HitBucket> _hits = new();
    private int _hitObjects;
    // One list for every system on the thread: one of its own would be new garbage at each system's first play.
    [ThreadStatic] private static List<ParticleSystem>? t_family;

    public bool IsPlaying => _playing;

    /// <summary>Still emitting, or with particles in flight.</summary>
    public bool IsEmittingOrLive => _playing || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>
    /// A copy gets room for what it can have in flight at once as the level is cloned, and a
    /// system made in place as it first comes to life (the HUD's, at boot): a burst woken in play
    /// (a wall's, a candy's, a level's cheer) then fills it instead of growing it.
    /// </summary>
    protected internal override void OnCloned(Component source, CloneMap map) => Reserve();

    protected internal override void OnCreate() => Reserve();

    private void Reserve()
    {
        // The family list is the thread's, made with the first system rather than at the first play.
        t_family ??= new List<ParticleSystem>(16);
        long most = (long)Math.Ceiling(EmissionRate * MathF.Max(StartLifetime, 1e-3f)) + 1;
        for (int i = 0; i < Bursts.Length; i++) most += Math.Max(0, Bursts[i].Count);
        int room = (int)Math.Min(MaxParticles, most);
        if (room > _particles.Length) _particles = new Particle[room];
        if (!CollisionEnabled) return;
        // A step's hits fall on a few objects, a few at a time: room for them now, not at the first hit.
        // A stream, with more particles than that, meets more objects at once (a candy, the track, a bar).
        int objects = room > HitsReserved ? StreamHitObjectsReserved : HitObjectsReserved;
        while (_hits.Count < objects) _hits.Add(new HitBucket());
        for (int i = 0; i < _hits.Count; i++) _hits[i].Events.EnsureCapacity(Math.Min(room, HitsReserved));
    }

    /// <summary>Objects a colliding system's step is made ready to record hits on, and hits on each.</summary>
    private const int HitObjectsReserved = 2;
    private const int StreamHitObjectsReserved = 4;
    private const int HitsReserved = 32;

    protected internal override void OnEnabled()
    {
        _world = Runtime.GetSystem<PhysicsWorld>();
        _world.Register(this);
        if (PlayOnEnable) PlaySelf();
    }

    protected internal override void OnDisabled()
    {
        _world?.Unregister(this);
        _playing = false;
        _count = 0;
    }

    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        var family = Family();
        for (int i = 0; i < family.Count; i++) family[i].PlaySelf();
        family.Clear();
    }

    /// <summary>Stop emitting; particles in flight live out (and can still hit).</summary>
    public void Stop(bool withChildren = true)
    {
        if (!withChildren) { _playing = false; return; }
        var family = Family();
        for (int i = 0; i < family.Count; i++) family[i]._playing = false;
        family.Clear();
    }

    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { _count = 0; return; }
        var family = Family();
        for (int i = 0; i < family.Count; i++) family[i]._count = 0;
        family.Clear();
    }

    /// <summary>Emit <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    /// <summary>The hits on <paramref name="other"/> in the last physics step; returns their count.</summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < _hitObjects; i++)
        {
            if (_hits[i].Object != other) continue;
            into.AddRange(_hits[i].Events);
            break;
        }
        return into.Count;
    }

    private void PlaySelf()
    {
        if (_playing) return;
        _playing = true;
        _cycleTime = 0;
        _emitDebt = 0;
        _nextBurst = 0;
    }

    /// <summary>
    /// This system and those under it, in the thread's shared list, cleared by the caller when done.
    /// Walked in place rather than handed a delegate: a lambda's delegate is made at its first call, in play.
    /// </summary>
    private List<ParticleSystem> Family()
    {
        var family = t_family ??= new List<ParticleSystem>(16);
        family.Clear();
        Object.GetComponentsInChildren(family, includeInactive: true);
        return family;
    }

    internal void StepParticles(float dt)
    {
        for (int i = 0; i < _hitObjects; i++) _hits[i].Events.Clear();
        _hitObjects = 0;
        if (!IsActiveAndEnabled) return;

        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        var gravity = (_world?.Gravity ?? new Vector3(0, -9.81f, 0)) * GravityModifier;
        bool local = SimulationSpace == SimulationSpace.Local;

        // age and move
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            var from = p.Position;
            if (local)
            {
                p.Local += Vector3.Transform(p.Velocity, Quaternion.Inverse(rotation)) * dt;
                p.Position = origin + Vector3.Transform(p.Local, rotation);
            }
            else p.Position += p.Velocity * dt;
            if (CollisionEnabled && _world != null) Collide(ref p, from, origin, rotation, local);
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
            }
        }

        if (_playing) Emission(dt);
        if (_hitObjects > 0) DispatchHits();
    }

    private void Collide(ref Particle p, Vector3 from, Vector3 origin, Quaternion rotation, bool local)
    {
        var delta = p.Position - from;
        float dist = delta.Length();
        if (!(dist > 1e-6f)) return;
        if (!_world!.RaycastAsIs(from, delta, dist, out var hit)) return;
        var n = hit.Normal;
        var v = p.Velocity;
        Record(hit.Collider, new ParticleCollisionEvent(hit.Point, n, v, hit.Collider));
        var vn = Vector3.Dot(v, n) * n;
        p.Velocity = (v - vn - vn * Bounce) * (1f - Dampen);
        p.Position = hit.Point + n * 1e-3f;
        if (local) p.Local = Vector3.Transform(p.Position - origin, Quaternion.Inverse(rotation));
        p.Age += LifetimeLoss * p.Lifetime;
    }

    private void Record(Collider collider, in ParticleCollisionEvent e)
    {
        var obj = collider.Object;
        for (int i = 0; i < _hitObjects; i++)
        {
            if (_hits[i].Object != obj) continue;
            _hits[i].Events.Add(e);
            return;
        }
        if (_hitObjects == _hits.Count) _hits.Add(new HitBucket());
        var b = _hits[_hitObjects++];
        b.Object = obj;
        b.Events.Add(e);
    }

    private void DispatchHits()
    {
        var list = Object.ComponentList;
        for (int h = 0; h < _hitObjects; h++)
        {
            var other = _hits[h].Object!;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Behaviour b && b.IsActiveAndEnabled && b.PhysicsKinds.Has(PhysicsCallback.ParticleHit))
                    b.OnParticleHit(other);
            }
            if (!IsActiveAndEnabled) return;
        }
    }

    private void Emission(float dt)
    {
        float before = _cycleTime;
        _cycleTime += dt;
        _emitDebt += EmissionRate * dt;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        for (int i = 0; i < n; i++) EmitOne();
        var bursts = Bursts;
        while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= _cycleTime)
        {
            if (bursts[_nextBurst].Time >= before || _nextBurst >= 0) Emit(bursts[_nextBurst].Count);
            _nextBurst++;
        }
        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
            }
            else _playing = false;
        }
    }

    private void EmitOne()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        var rnd = Seed is int seed ? _ownNumbers ??= new Random(seed) : Runtime.Random;
        Vector3 dir, pos;
        if (Shape == ParticleShape.Sphere)
        {
            dir = RandomDirection(rnd);
            pos = dir * ShapeRadius * FloatMath.Cbrt(rnd.NextSingle());
        }
        else
        {
            float phi = rnd.NextSingle() * MathF.Tau;
            float theta = rnd.NextSingle() * ShapeAngle * (MathF.PI / 180f);
            dir = new Vector3(FloatMath.Sin(theta) * FloatMath.Cos(phi), FloatMath.Sin(theta) * FloatMath.Sin(phi), FloatMath.Cos(theta));
            float r = ShapeRadius * MathF.Sqrt(rnd.NextSingle());
            float a = rnd.NextSingle() * MathF.Tau;
            pos = new Vector3(r * FloatMath.Cos(a), r * FloatMath.Sin(a), 0);
        }
        var t = Transform;
        var rot = t.Rotation;
        var scale = t.WorldScale;
        ref var p = ref _particles[_count++];
        p.Local = pos * scale;
        p.Position = t.Position + Vector3.Transform(p.Local, rot);
        p.Velocity = Vector3.Transform(dir, rot) * StartSpeed;
        p.Size = StartSize;
        p.Color = StartColor;
        p.Age = 0;
        p.Lifetime = MathF.Max(StartLifetime, 1e-3f);
    }

    private static Vector3 RandomDirection(Random rnd)
    {
        float z = rnd.NextSingle() * 2f - 1f;
        float a = rnd.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * FloatMath.Cos(a), r * FloatMath.Sin(a), z);
    }

    private sealed class HitBucket
    {
        public SceneObject? Object;
        public readonly List<ParticleCollisionEvent> Events = new();
    }
}
