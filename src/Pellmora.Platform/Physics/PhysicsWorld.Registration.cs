using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pellmora.Platform.Effects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pellmora.Platform.Physics;

/// <summary>Colliders, bodies and particle systems joining and leaving; a collider's shapes onto its host body.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How many empty Jitter2 bodies wait at most; past that a gone one leaves the simulation.</summary>
    internal const int EmptyBodyRoom = 256;

    /// <summary>
    /// Jitter2 bodies of gone colliders and bodies, still, static and empty in the simulation, for
    /// the next to take: a cutting station's every piece is a new collider on a new body, and a body
    /// made anew is garbage, as are the lists it grows as it meets others.
    /// </summary>
    private readonly Stack<JBody> _emptyBodies = new(EmptyBodyRoom);

    /// <summary>Empty bodies waiting, for a test to see them taken.</summary>
    internal int EmptyBodies => _emptyBodies.Count;

    /// <summary>Lists of host shapes of gone colliders, emptied and kept grown for new ones.</summary>
    private readonly Stack<List<RigidBodyShape>> _shapeLists = new(EmptyBodyRoom);

    private JBody TakeBody() => _emptyBodies.Count > 0 ? _emptyBodies.Pop() : _world.CreateRigidBody();

    /// <summary>A body whose shapes are all gone, kept as a new one would be made, for the next to take.</summary>
    private void PutAway(JBody body)
    {
        if (_emptyBodies.Count == EmptyBodyRoom)
        {
            _world.Remove(body);
            return;
        }
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        // With no shapes: the mass and inertia of a body made anew.
        body.SetMassInertia();
        body.Tag = null;
        _emptyBodies.Push(body);
    }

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
        SwapRemove(_colliders, c.Index).Index = c.Index;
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
        var body = rb.SpareBody ?? TakeBody();
        rb.SpareBody = null;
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
        SwapRemove(_bodies, rb.Index).Index = rb.Index;
        rb.Index = -1;
        rb.Body = null;
        if (rb.Destroyed)
        {
            PutAway(body);
            return;
        }
        // Kept, still and empty, for the body's next enable: a body made anew each time is garbage.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        rb.SpareBody = body;
    }

    /// <summary>A destroyed body's kept Jitter2 body goes to the empty ones.</summary>
    internal void ReleaseSpareBody(RigidBody rb)
    {
        if (rb.SpareBody == null) return;
        PutAway(rb.SpareBody);
        rb.SpareBody = null;
    }

    internal void Register(ParticleSystem ps)
    {
        if (!_particleSystems.Contains(ps)) _particleSystems.Add(ps);
    }

    internal void Unregister(ParticleSystem ps) => _particleSystems.Remove(ps);

    /// <summary>A destroyed collider's kept static body goes to the empty ones, its list of host shapes to the lists kept.</summary>
    internal void ReleaseSpareHost(Collider c)
    {
        var list = c.HostShapes;
        if (list.Count == 0 && list.Capacity > 0 && _shapeLists.Count < EmptyBodyRoom)
        {
            _shapeLists.Push(list);
            c.HostShapes = new List<RigidBodyShape>();
        }
        if (c.SpareHost == null) return;
        PutAway(c.SpareHost);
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

    /// <summary>Takes the item at <paramref name="index"/> out by moving the last into its place; returns the one moved there, whose index the caller sets.</summary>
    private static T SwapRemove<T>(List<T> list, int index)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        return moved;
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
        else if (c.OwnsHost)
        {
            for (int i = shapes.Count - 1; i >= 0; i--) host.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            PutAway(host);
        }
        else
        {
            // One by one: the list handed as a sequence is copied into a set of Jitter2's own.
            for (int i = 0; i < shapes.Count; i++) host.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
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
        if (c.HostShapes.Capacity == 0 && _shapeLists.Count > 0) c.HostShapes = _shapeLists.Pop();
        var shapes = c.HostShapes;
        shapes.Clear();
        c.FillHostShapes(shapes);
        if (shapes.Count == 0) return;
        var rb = c.AttachedRigidBody;
        JBody host;
        bool kept = rb == null && (c.SpareHost != null || _emptyBodies.Count > 0);
        if (rb == null)
        {
            host = c.SpareHost ?? TakeBody();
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
        if (kept || host.Tag is RigidBody) for (int i = 0; i < shapes.Count; i++) host.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        else host.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        c.Host = host;
        if (rb != null) rb.ApplyMass();
    }
}
