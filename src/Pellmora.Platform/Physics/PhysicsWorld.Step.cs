using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pellmora.Platform.Physics;

/// <summary>One physics step: pending attaches, poses in, the simulation or the kinematic slide, poses out, contacts, callbacks.</summary>
public sealed partial class PhysicsWorld
{
    protected internal override void PhysicsStep(float dt)
    {
        _step++;
        ResolveDirty();
        SyncIn();
        if (NeedsSimulation())
        {
            MoveHosts();
            MoveBodies();
            _pairTable.Keep(_world.DynamicTree);
            _world.Step(dt, false);
        }
        else MoveKinematicBodies(dt);
        SyncOut();
        Detect();
        _raySetStale = true;
        Dispatch();
        for (int i = 0; i < _particleSystems.Count; i++) _particleSystems[i].StepParticles(dt);
    }

    private readonly PairTable _pairTable = new();

    /// <summary>Jitter2's table of possible pairs: its slots, and the pairs in it.</summary>
    internal (int Slots, int Pairs) PairTableSize => _world.DynamicTree.HashSetInfo;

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
            var rb = _bodies[i];
            var body = rb.Body!;
            var v = body.Velocity;
            if (v.X == 0 && v.Y == 0 && v.Z == 0) continue;
            body.Data.Position = body.Position + v * dt;
            MovedBody(rb);
        }
    }

    /// <summary>
    /// A body's pose was written into its data alone. Each pose setter refiles every shape in
    /// Jitter2's tree, works out the inertia and forgets the contacts, and only the simulation
    /// reads any of that (our contacts and rays go by the transforms): the body is told once,
    /// before the next simulated step, as one setter would have told it.
    /// </summary>
    private void MovedBody(RigidBody rb)
    {
        for (int i = 0; i < _bodyMoves.Count; i++)
            if (_bodyMoves[i] == rb) return;
        _bodyMoves.Add(rb);
    }

    private void MoveBodies()
    {
        for (int i = 0; i < _bodyMoves.Count; i++)
        {
            // One gone from the world since is out of the simulation: nothing to tell it.
            var body = _bodyMoves[i].Body;
            if (body != null) body.Position = body.Data.Position;
        }
        _bodyMoves.Clear();
    }

    // Bodies whose pose the simulation has not been told yet: a few, so a list searched will do.
    private readonly List<RigidBody> _bodyMoves = new(16);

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
            if (!samePlace && sameTurn && c is MeshCollider { IsTriangleMesh: true, Room: { } room })
            {
                Slide(host, p, c.HostShapes, room);
                continue;
            }
            // Each setter refreshes every shape's bounds (a mesh has one per triangle): a sliding
            // mesh sets its place alone. With neither changed (a refitted shape) one setter refreshes them.
            if (!samePlace || sameTurn) host.Position = p;
            if (!sameTurn) host.Orientation = q;
        }
        _hostMoves.Clear();
    }

    /// <summary>
    /// What the position setter does to a static body, save that a triangle still inside the room
    /// it was filed with stays filed: the setter files every shape again, a tree removal and
    /// insertion per triangle per step for a mesh that slides.
    /// </summary>
    private void Slide(JBody host, JVector position, List<RigidBodyShape> shapes, SlideRoom room)
    {
        room.SlideBy(position - host.Data.Position);
        host.Data.Position = position;
        JitterAccess.UpdateWorldInertia(host);
        host.ClearContactCache();
        var orientation = host.Data.Orientation;
        var tree = _world.DynamicTree;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not SlidingTriangle t) throw new InvalidOperationException("a triangle mesh's host holds a shape that is not one of its triangles");
            t.CalculateBoundingBox(orientation, position, out var box);
            if (!SameBox(box, t.WorldBoundingBox)) tree.Update(t);
        }
        JitterAccess.ActivateBodyNextStep(_world, host, wakeUpStatic: true);
    }

    private static bool SameBox(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X == b.Min.X && a.Min.Y == b.Min.Y && a.Min.Z == b.Min.Z && a.Max.X == b.Max.X && a.Max.Y == b.Max.Y && a.Max.Z == b.Max.Z;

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
                body.Data.Position = p.ToJ();
                body.Data.Orientation = r.ToJ();
                MovedBody(rb);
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
}
