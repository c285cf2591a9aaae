using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pellmora.Platform.Physics;

/// <summary>
/// The physics of a runtime. Jitter2 simulates the dynamic bodies and resolves their contacts;
/// every callback (trigger and collision begin, continue, end) is derived here each step from
/// our own overlap tests, keyed by collider pair, so static, kinematic and trigger pairs all
/// behave alike. The world steps single-threaded: the scenes are small.
/// </summary>
public sealed class PhysicsWorld : RuntimeSystem
{
    /// <summary>Solids closer than this count as touching; the solver keeps resting bodies about this far apart.</summary>
    internal const float ContactMargin = 0.02f;

    private readonly World _world = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _moving = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _hostMoves = new();
    private readonly Dictionary<ulong, ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactPair> _retired = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<Collider> _rayColliders = new();
    private JBoundingBox[] _rayBoxes = Array.Empty<JBoundingBox>();
    private Collider[] _rayOwners = Array.Empty<Collider>();
    private int _rayCount;
    // Set whenever a pose, a box or the set of colliders may have changed since the packing.
    private bool _raySetStale = true;
    private int _nextId = 1;
    private int _step;
    private bool _dispatching;

    public PhysicsWorld()
    {
        _world.Gravity = new JVector(0, -9.81f, 0);
        _world.AllowDeactivation = false;
        _world.SubstepCount = 1;
        // Jitter2 keeps its broad-phase pairs in a table placed by HashCode.Combine, whose seed is
        // new in every process; its regular solver then meets the contacts in that order and the
        // last bits of every impulse differ between launches. The deterministic solver sorts them by
        // island and body ids first, so a run is the same in every process.
        _world.SolveMode = SolveMode.Deterministic;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _step;

    public int ColliderCount => _colliders.Count;

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        _raySetStale = true;
        if (c.Id == 0) c.Id = _nextId++;
        c.Registered = true;
        c.Index = _colliders.Count;
        _colliders.Add(c);
        c.ReadPose();
        c.ShapeDirty = true;
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        _raySetStale = true;
        c.Registered = false;
        Detach(c, keepHost: !c.Destroyed);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Index] = moved;
        moved.Index = c.Index;
        _colliders.RemoveAt(last);
        c.Index = -1;
        c.AttachedRigidBody = null;
        if (c.InDirtyList)
        {
            _dirty.Remove(c);
            c.InDirtyList = false;
        }
        DropPairsOf(c);
    }

    internal void Register(RigidBody rb)
    {
        if (rb.Body != null) return;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.Body = body;
        rb.ApplySettings();
        rb.HasWrittenPose = false;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        MarkSubtreeDirty(rb.Object);
    }

    internal void Unregister(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.AttachedRigidBody != rb) continue;
            Detach(c);
            c.AttachedRigidBody = null;
            MarkDirty(c);
        }
        MarkSubtreeDirty(rb.Object);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.Index] = moved;
        moved.Index = rb.Index;
        _bodies.RemoveAt(last);
        rb.Index = -1;
        rb.Body = null;
        _world.Remove(body);
    }

    internal void Register(ParticleSystem ps)
    {
        if (!_particleSystems.Contains(ps)) _particleSystems.Add(ps);
    }

    internal void Unregister(ParticleSystem ps) => _particleSystems.Remove(ps);

    /// <summary>A destroyed collider's kept static body leaves the simulation.</summary>
    internal void ReleaseSpareHost(Collider c)
    {
        if (c.SpareHost == null) return;
        _world.Remove(c.SpareHost);
        c.SpareHost = null;
    }

    internal void MarkShapeChanged(Collider c)
    {
        if (c.Registered) MarkDirty(c);
    }

    private void MarkDirty(Collider c)
    {
        if (c.InDirtyList) return;
        c.InDirtyList = true;
        _dirty.Add(c);
    }

    private void MarkSubtreeDirty(SceneObject root)
    {
        _scratchColliders.Clear();
        root.GetComponentsInChildren(_scratchColliders, includeInactive: false);
        for (int i = 0; i < _scratchColliders.Count; i++)
            if (_scratchColliders[i].Registered) MarkDirty(_scratchColliders[i]);
        _scratchColliders.Clear();
    }

    private static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.Object.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.Body != null) return rb;
        }
        return null;
    }

    /// <param name="keepHost">A collider switched off (not destroyed) keeps its own static body for when it is on again.</param>
    private void Detach(Collider c, bool keepHost = false)
    {
        _raySetStale = true;
        var host = c.Host;
        if (host == null) return;
        var shapes = c.HostShapes;
        if (c.OwnsHost && keepHost)
        {
            // Kept empty for the collider's next attach: a body made anew each time is garbage.
            for (int i = shapes.Count - 1; i >= 0; i--) host.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            c.SpareHost = host;
        }
        else if (c.OwnsHost) _world.Remove(host);
        else
        {
            if (shapes.Count > 0) host.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
            if (host.Tag is RigidBody rb) rb.ApplyMass();
        }
        shapes.Clear();
        c.Host = null;
        c.OwnsHost = false;
        if (c.HostMovePending)
        {
            _hostMoves.Remove(c);
            c.HostMovePending = false;
        }
    }

    private void Attach(Collider c)
    {
        Detach(c);
        c.AttachedRigidBody = FindBody(c);
        c.ShapeDirty = true;
        c.SyncPose();
        c.ShapesReplaced = false;
        if (c.IsTrigger) return;
        var shapes = c.HostShapes;
        shapes.Clear();
        c.FillHostShapes(shapes);
        if (shapes.Count == 0) return;
        var rb = c.AttachedRigidBody;
        JBody host;
        bool spare = rb == null && c.SpareHost != null;
        if (rb == null)
        {
            host = c.SpareHost ?? _world.CreateRigidBody();
            c.SpareHost = null;
            host.Tag = c;
            host.MotionType = MotionType.Static;
            host.Position = c.Position.ToJ();
            host.Orientation = c.Rotation.ToJ();
            c.OwnsHost = true;
        }
        else
        {
            host = rb.Body!;
            c.OwnsHost = false;
            c.UpdateHostFrame(host.Position.ToV(), host.Orientation.ToQ());
        }
        // One by one into a kept body: the list handed as a sequence is enumerated through a box.
        if (spare) for (int i = 0; i < shapes.Count; i++) host.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        else host.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        c.Host = host;
        if (rb != null) rb.ApplyMass();
    }

    // ---- the step ----

    protected internal override void PhysicsStep(float dt)
    {
        _step++;
        ResolveDirty();
        SyncIn();
        if (NeedsSimulation())
        {
            MoveHosts();
            _world.Step(dt, false);
        }
        else MoveKinematicBodies(dt);
        SyncOut();
        Detect();
        _raySetStale = true;
        Dispatch();
        for (int i = 0; i < _particleSystems.Count; i++) _particleSystems[i].StepParticles(dt);
    }

    /// <summary>
    /// Whether Jitter2 has anything to do this step: a dynamic body, or a turning kinematic one.
    /// A bare step still costs a walk over its whole pair table, and the levels run most of their
    /// steps with kinematic bodies only.
    /// </summary>
    private bool NeedsSimulation()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) return true;
            var w = rb.Body!.AngularVelocity;
            if (w.X != 0 || w.Y != 0 || w.Z != 0) return true;
        }
        return false;
    }

    /// <summary>What a step of Jitter2 does to kinematic bodies that only slide, to the bit.</summary>
    private void MoveKinematicBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            var v = body.Velocity;
            if (v.X == 0 && v.Y == 0 && v.Z == 0) continue;
            body.Position = body.Position + v * dt;
        }
    }

    /// <summary>
    /// Hand the static hosts that moved since the last simulated step their poses. Only the
    /// simulation reads them (ray casts and contacts use our own boxes), so a track that slides
    /// under kinematic bodies only costs nothing in Jitter2.
    /// </summary>
    private void MoveHosts()
    {
        for (int i = 0; i < _hostMoves.Count; i++)
        {
            var c = _hostMoves[i];
            if (!c.HostMovePending) continue;
            c.HostMovePending = false;
            var host = c.Host;
            if (host == null || !c.OwnsHost) continue;
            var p = c.Position.ToJ();
            var q = c.Rotation.ToJ();
            bool samePlace = host.Position.X == p.X && host.Position.Y == p.Y && host.Position.Z == p.Z;
            var hq = host.Orientation;
            bool sameTurn = hq.X == q.X && hq.Y == q.Y && hq.Z == q.Z && hq.W == q.W;
            // Each setter refreshes every shape's bounds (a mesh has one per triangle): a sliding
            // mesh sets its place alone. With neither changed (a refitted shape) one setter refreshes them.
            if (!samePlace || sameTurn) host.Position = p;
            if (!sameTurn) host.Orientation = q;
        }
        _hostMoves.Clear();
    }

    private void ResolveDirty()
    {
        if (_dirty.Count == 0) return;
        // Attaching can mark more (a body made live by a callback); take them in the same pass.
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.InDirtyList = false;
            if (c.Registered) Attach(c);
        }
        _dirty.Clear();
    }

    private void SyncIn()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var p = t.Position;
            var r = t.Rotation;
            if (!rb.HasWrittenPose || !JitterMath.NearlyEqual(p, rb.WrittenPosition, 1e-5f) || !JitterMath.NearlyEqual(r, rb.WrittenRotation, 1e-6f))
            {
                // The game moved it: follow the transform.
                body.Position = p.ToJ();
                body.Orientation = r.ToJ();
            }
        }
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
    }

    /// <summary>Bring one collider's shapes and host in line with its transform.</summary>
    internal void SyncCollider(Collider c)
    {
        bool moved = c.SyncPose();
        if (c.ShapesReplaced)
        {
            // A rebuilt mesh (new scale, say) hands its new triangles to the host.
            Attach(c);
            return;
        }
        if (c.Host == null || !moved) return;
        if (c.OwnsHost)
        {
            if (c.HostMovePending) return;
            c.HostMovePending = true;
            _hostMoves.Add(c);
        }
        else if (c.AttachedRigidBody != null && c.AttachedRigidBody.Object != c.Object)
        {
            c.UpdateHostFrame(c.Host.Position.ToV(), c.Host.Orientation.ToQ());
        }
    }

    private void SyncOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var p = body.Position.ToV();
            var r = Quaternion.Normalize(body.Orientation.ToQ());
            var t = rb.Transform;
            t.Position = p;
            t.Rotation = r;
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
            rb.HasWrittenPose = true;
        }
    }

    // ---- contact detection ----

    private void Detect()
    {
        for (int i = 0; i < _retired.Count; i++) _pairPool.Push(_retired[i]);
        _retired.Clear();

        _moving.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.AttachedRigidBody != null)
            {
                c.ReadPose();
                c.MovingIndex = _moving.Count;
                _moving.Add(c);
                c.Box = c.WorldBox();
                c.BoxStale = false;
                continue;
            }
            c.MovingIndex = -1;
            // A static collider's box stands until its pose or shape changes.
            if (!c.BoxStale) continue;
            c.Box = c.WorldBox();
            c.BoxStale = false;
        }

        for (int i = 0; i < _moving.Count; i++)
        {
            var a = _moving[i];
            var abox = a.Box;
            Expand(ref abox, ContactMargin);
            for (int j = 0; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (b == a) continue;
                if (b.MovingIndex >= 0 && (b.MovingIndex < i || b.AttachedRigidBody == a.AttachedRigidBody)) continue;
                if (!Overlaps(abox, b.Box)) continue;
                Test(a, b);
            }
        }

        foreach (var pair in _pairs.Values)
        {
            if (pair.LastStep == _step) continue;
            _events.Add(new ContactEvent(pair, ContactEventKind.End));
        }
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind != ContactEventKind.End) continue;
            _pairs.Remove(e.Pair.Key);
            _retired.Add(e.Pair);
        }
    }

    private void Test(Collider a, Collider b)
    {
        bool trigger = a.IsTrigger || b.IsTrigger;
        var key = ContactPair.KeyOf(a, b);
        _pairs.TryGetValue(key, out var pair);
        // Order the pair as first met, so each side keeps its own collision object.
        if (pair != null && pair.A != a) (a, b) = (b, a);

        var convexA = a.Convex;
        if (convexA == null) return;
        var qa = a.Rotation.ToJ();
        var pa = a.Position.ToJ();
        var qb = b.Rotation.ToJ();
        var pb = b.Position.ToJ();
        float limit = trigger ? 0f : -ContactMargin;

        bool touching = false;
        pair?.ForA.ClearContacts();
        pair?.ForB.ClearContacts();

        if (b is MeshCollider mesh && mesh.IsTriangleMesh)
        {
            var inv = Quaternion.Inverse(b.Rotation);
            var local = MeshCollider.TransformBox(a.Box, inv, -Vector3.Transform(b.Position, inv));
            Expand(ref local, ContactMargin);
            var tris = mesh.Triangles;
            var inverseA = JQuaternion.Conjugate(qa);
            var boxes = mesh.TriangleBoxes;
            for (int k = 0; k < tris.Length; k++)
            {
                if (!Overlaps(local, boxes[k])) continue;
                var tri = tris[k];
                ref readonly var corners = ref tri.Mesh.Indices[tri.Index];
                var v = tri.Mesh.Vertices;
                if (SeparatingAxes.ClearOfTriangle(convexA, inverseA, pa,
                    JVector.Transform(v[corners.IndexA], qb) + pb, JVector.Transform(v[corners.IndexB], qb) + pb,
                    JVector.Transform(v[corners.IndexC], qb) + pb, JVector.Transform(corners.Normal, qb), -limit)) continue;
                NarrowPhase.Collision(convexA, tri, qa, qb, pa, pb, out var pA, out var pB, out var n, out float pen);
                if (pen <= limit) continue;
                touching = true;
                if (trigger) break;
                pair ??= Open(a, b, key, trigger);
                // A touch near a shared edge gets a skewed normal from the lone triangle; the face's own reads true.
                var face = Vector3.Normalize(Vector3.Transform(corners.Normal.ToV(), b.Rotation));
                var towardMesh = Vector3.Dot(face, a.Position - pB.ToV()) >= 0 ? -face : face;
                AddContact(pair, pA, pB, towardMesh.ToJ(), pen);
            }
        }
        else
        {
            var convexB = b.Convex;
            if (convexB == null) return;
            NarrowPhase.Collision(convexA, convexB, qa, qb, pa, pb, out var pA, out var pB, out var n, out float pen);
            if (pen > limit)
            {
                touching = true;
                if (!trigger)
                {
                    pair ??= Open(a, b, key, trigger);
                    AddContact(pair, pA, pB, n, pen);
                }
            }
        }
        if (!touching) return;
        pair ??= Open(a, b, key, trigger);
        if (pair.IsTrigger != trigger)
        {
            // The trigger flag flipped mid-touch: end the old kind, begin the new.
            return;
        }
        bool fresh = pair.LastStep == 0;
        pair.LastStep = _step;
        if (!trigger)
        {
            var va = a.AttachedRigidBody?.Velocity ?? Vector3.Zero;
            var vb = b.AttachedRigidBody?.Velocity ?? Vector3.Zero;
            pair.ForA.RelativeVelocity = va - vb;
            pair.ForB.RelativeVelocity = vb - va;
        }
        _events.Add(new ContactEvent(pair, fresh ? ContactEventKind.Begin : ContactEventKind.Continue));
    }

    private ContactPair Open(Collider a, Collider b, ulong key, bool trigger)
    {
        var pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Reset(a, b, key, trigger);
        _pairs[key] = pair;
        return pair;
    }

    private static void AddContact(ContactPair pair, JVector pA, JVector pB, JVector n, float pen)
    {
        // n points from A toward B; each side gets the normal pointing at itself.
        var point = ((pA + pB) * 0.5f).ToV();
        var normal = n.ToV();
        pair.ForA.AddContact(new ContactPoint(point, -normal, -pen));
        pair.ForB.AddContact(new ContactPoint(point, normal, -pen));
    }

    private static void Expand(ref JBoundingBox box, float by)
    {
        box.Min -= new JVector(by);
        box.Max += new JVector(by);
    }

    private static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private void DropPairsOf(Collider c)
    {
        // Leaving the world (destroyed, deactivated, disabled) ends its touches without callbacks.
        foreach (var pair in _pairs.Values)
            if (pair.A == c || pair.B == c) _retiring.Add(pair);
        for (int i = 0; i < _retiring.Count; i++)
        {
            var p = _retiring[i];
            _pairs.Remove(p.Key);
            p.Alive = false;
            _retired.Add(p);
        }
        _retiring.Clear();
    }

    private readonly List<ContactPair> _retiring = new();

    // ---- dispatch ----

    private void Dispatch()
    {
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var p = e.Pair;
                if (!p.A.Registered || !p.B.Registered) continue;
                if (e.Kind != ContactEventKind.End && !p.Alive) continue;
                Deliver(p.A, p.B, p.ForA, p.IsTrigger, e.Kind);
                if (!p.A.Registered || !p.B.Registered) continue;
                Deliver(p.B, p.A, p.ForB, p.IsTrigger, e.Kind);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private static void Deliver(Collider self, Collider other, Collision collision, bool trigger, ContactEventKind kind)
    {
        var kindFlag = trigger
            ? kind switch { ContactEventKind.Begin => PhysicsCallback.TriggerBegin, ContactEventKind.End => PhysicsCallback.TriggerEnd, _ => PhysicsCallback.None }
            : kind switch { ContactEventKind.Begin => PhysicsCallback.CollisionBegin, ContactEventKind.Continue => PhysicsCallback.CollisionContinue, _ => PhysicsCallback.CollisionEnd };
        if (kindFlag == PhysicsCallback.None) return;
        DeliverTo(self.Object, other, collision, kindFlag);
        var rb = self.AttachedRigidBody;
        if (rb != null && rb.Object != self.Object && self.Registered && other.Registered) DeliverTo(rb.Object, other, collision, kindFlag);
    }

    private static void DeliverTo(SceneObject target, Collider other, Collision collision, PhysicsCallback kind)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.PhysicsKinds.Has(kind)) continue;
            switch (kind)
            {
                case PhysicsCallback.TriggerBegin: b.OnTriggerBegin(other); break;
                case PhysicsCallback.TriggerEnd: b.OnTriggerEnd(other); break;
                case PhysicsCallback.CollisionBegin: b.OnCollisionBegin(collision); break;
                case PhysicsCallback.CollisionContinue: b.OnCollisionContinue(collision); break;
                case PhysicsCallback.CollisionEnd: b.OnCollisionEnd(collision); break;
            }
        }
    }

    internal bool IsDispatching => _dispatching;

    // ---- ray casts ----

    /// <summary>
    /// The nearest enabled, solid collider along the ray, at the poses of the last physics step.
    /// A collider that holds the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        Refresh();
        return RaycastAsIs(origin, direction, maxDistance, out hit);
    }

    /// <summary>Bring colliders added or moved since the last step into the ray casts.</summary>
    private void Refresh()
    {
        if (_dispatching) return;
        ResolveDirty();
        SyncIn();
        _raySetStale = true;
    }

    /// <summary>The ray cast of the step itself, where the poses are already current.</summary>
    internal bool RaycastAsIs(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0)) return false;
        Gather(origin, dir, maxDistance);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _rayColliders.Count; i++)
        {
            var c = _rayColliders[i];
            if (!c.RayCast(origin, dir, best, out float d, out var n)) continue;
            best = d;
            hit = new RaycastHit(origin + dir * d, n, d, c);
            found = true;
        }
        _rayColliders.Clear();
        return found;
    }

    /// <summary>Every enabled, solid collider along the ray, nearest first, one hit per collider; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Refresh();
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0)) return 0;
        Gather(origin, dir, maxDistance);
        for (int i = 0; i < _rayColliders.Count; i++)
        {
            var c = _rayColliders[i];
            if (c.RayCast(origin, dir, maxDistance, out float d, out var n)) into.Add(new RaycastHit(origin + dir * d, n, d, c));
        }
        _rayColliders.Clear();
        // insertion sort: few hits, no allocation
        for (int i = 1; i < into.Count; i++)
        {
            var x = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Distance > x.Distance) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
        return into.Count;
    }

    /// <summary>The solid colliders whose boxes meet the ray's segment, in registration order.</summary>
    private void Gather(Vector3 origin, Vector3 dir, float length)
    {
        var end = origin + dir * length;
        var segment = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        _rayColliders.Clear();
        if (_raySetStale) TakeRaySet();
        var boxes = _rayBoxes;
        for (int i = 0; i < _rayCount; i++)
        {
            if (!Overlaps(segment, boxes[i])) continue;
            // A callback may have made it a trigger since the packing.
            var c = _rayOwners[i];
            if (!c.IsTrigger) _rayColliders.Add(c);
        }
    }

    /// <summary>
    /// The boxes of every collider a ray can hit, packed side by side: a stream of particles casts
    /// thousands of rays a step, and each walks them all.
    /// </summary>
    private void TakeRaySet()
    {
        if (_rayBoxes.Length < _colliders.Count)
        {
            _rayBoxes = new JBoundingBox[_colliders.Count * 2];
            _rayOwners = new Collider[_colliders.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Only what gave the simulation a shape can be hit: not triggers, not empty meshes.
            if (c.Host == null || c.IsTrigger || c.HostShapes.Count == 0) continue;
            if (c.BoxStale)
            {
                c.Box = c.WorldBox();
                c.BoxStale = false;
            }
            _rayBoxes[n] = c.Box;
            _rayOwners[n++] = c;
        }
        // Past the end, nothing is kept alive for the collector's sake.
        Array.Clear(_rayOwners, n, _rayOwners.Length - n);
        _rayCount = n;
        _raySetStale = false;
    }

    private static bool TryDirection(Vector3 direction, out Vector3 dir)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) { dir = default; return false; }
        dir = direction / len;
        return true;
    }
}
