/*
 * Finds which colliders touch in a step, keeps a record for each touching pair, and tells
 * behaviours when a touch begins, goes on or ends. Detect refreshes the boxes, hands overlapping
 * pairs to Test, and ends those that Test did not stamp with the current step. Both only queue
 * events; Dispatch delivers them afterwards and empties the queue. Ended pairs stay out of the
 * pool until the next Detect, because queued events still point at them.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;
using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Physics;

/// <summary>Contacts found by our own overlap tests, kept by collider pair, and the callbacks they deliver.</summary>
public sealed partial class PhysicsWorld
{
    private void Detect()
    {
        ForgetSettled();
        for (int i = 0; i < _retired.Count; i++) _pairPool.Push(_retired[i]);
        _retired.Clear();

        _moving.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.AttachedRigidBody != null)
            {
                c.ReadPose();
                // The index doubles as a mark: zero or more means on a body, -1 means static. The
                // pair loop below relies on it.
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

        // Only colliders on a body take the outer place, so two static ones are never tested. With
        // moving M0 and M1 and static S, the tests tried are M0-M1, M0-S and M1-S.
        for (int i = 0; i < _moving.Count; i++)
        {
            var a = _moving[i];
            var abox = a.Box;
            // Grown by the margin because Test counts a gap within it as a touch; with the bare
            // box such near pairs would be dropped here.
            Expand(ref abox, ContactMargin);
            for (int j = 0; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (b == a) continue;
                // Skips a moving pair already tried from the other side, and colliders that share
                // one body.
                if (b.MovingIndex >= 0 && (b.MovingIndex < i || b.AttachedRigidBody == a.AttachedRigidBody)) continue;
                if (!Overlaps(abox, b.Box)) continue;
                Test(a, b);
            }
        }

        // A pair without this step's stamp was either not tested or failed its test, so its touch
        // is over.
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
        // The lookup and swap come before the query is filled, so A and B in the query match the
        // sides of the stored pair.
        _pairs.TryGetValue(key, out var pair);
        // Order the pair as first met, so each side keeps its own collision object.
        if (pair != null && pair.A != a) (a, b) = (b, a);

        var convexA = a.Convex;
        if (convexA == null) return;
        var mesh = b as MeshCollider;
        if (mesh is { IsTriangleMesh: false }) mesh = null;
        var query = new ContactQuery
        {
            ConvexA = convexA,
            ConvexB = mesh == null ? b.Convex : null,
            Mesh = mesh,
            Qa = a.Rotation.ToJ(),
            Pa = a.Position.ToJ(),
            Qb = b.Rotation.ToJ(),
            Pb = b.Position.ToJ(),
            Limit = trigger ? 0f : -ContactMargin,
            BoxA = a.Box,
            PositionA = a.Position,
            PositionB = b.Position,
            RotationB = b.Rotation,
        };
        // Cleared before either path below, so points from the last step cannot mix with this
        // step's.
        pair?.ClearContacts();
        if (mesh == null && query.ConvexB == null) return;

        if (!trigger && pair is { Wanted: true })
        {
            // Its points were read last step and will likely be again: the narrow phase's points
            // are worked out now, and they say whether it touches.
            pair.Wanted = false;
            pair.Query = query;
            FillContacts(pair);
            if (!pair.ForA.HasContacts) return;
        }
        else
        {
            // A yes or no is enough here. The points are left owing, and the stored query keeps
            // the poses they must be worked out from.
            if (!Touches(query, trigger)) return;
            pair ??= Open(a, b, key, trigger);
            if (!trigger)
            {
                pair.Query = query;
                pair.Pending = true;
                _owing.Add(pair);
            }
        }
        // Returning before the stamp is what ends the old kind: Detect finds the pair unstamped
        // and queues its End. A later Detect can then open a pair of the new kind.
        if (pair.IsTrigger != trigger)
        {
            // The trigger flag flipped mid-touch: end the old kind, begin the new.
            return;
        }
        // Read before the stamp is written, since zero means the pair has not yet been stamped and
        // this touch is a Begin.
        bool fresh = pair.LastStep == 0;
        pair.LastStep = _step;
        if (!trigger)
        {
            var va = a.AttachedRigidBody?.Velocity ?? Vector3.Zero;
            var vb = b.AttachedRigidBody?.Velocity ?? Vector3.Zero;
            // Each side sees its own velocity minus the other's, with a collider without a body
            // counted as still. If A moves at 3 along x toward a static B, A gets 3 and B gets -3.
            pair.ForA.RelativeVelocity = va - vb;
            pair.ForB.RelativeVelocity = vb - va;
        }
        _events.Add(new ContactEvent(pair, fresh ? ContactEventKind.Begin : ContactEventKind.Continue));
    }

    private ContactPair Open(Collider a, Collider b, ulong key, bool trigger)
    {
        var pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair(this);
        pair.Reset(a, b, key, trigger);
        _pairs[key] = pair;
        return pair;
    }

    /// <summary>
    /// Records one point for both sides, midway between the two surface points. Separation is the
    /// penetration negated: 0.02 deep gives -0.02, while a gap of 0.01 arrives as -0.01 and gives
    /// 0.01.
    /// </summary>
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

    /// <summary>
    /// Boxes that only share a face, edge or corner count as overlapping, as the comparisons
    /// include equality.
    /// </summary>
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
            // Makes Dispatch skip a Begin or Continue already queued for this pair.
            p.Alive = false;
            _retired.Add(p);
        }
        _retiring.Clear();
    }

    private void Dispatch()
    {
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var p = e.Pair;
                // Checked for each event and again between the two sides, because a callback may
                // take either collider out of the world.
                if (!p.A.Registered || !p.B.Registered) continue;
                if (e.Kind != ContactEventKind.End && !p.Alive) continue;
                Deliver(p.A, p.B, p.ForA, p.IsTrigger, e.Kind);
                if (!p.A.Registered || !p.B.Registered) continue;
                Deliver(p.B, p.A, p.ForB, p.IsTrigger, e.Kind);
            }
        }
        finally
        {
            // Runs even when a callback throws, so the events left over are not delivered again.
            _events.Clear();
            _dispatching = false;
        }
    }

    private static void Deliver(Collider self, Collider other, Collision collision, bool trigger, ContactEventKind kind)
    {
        // A continuing trigger maps to None: triggers report only their begin and end.
        var kindFlag = trigger
            ? kind switch { ContactEventKind.Begin => PhysicsCallback.TriggerBegin, ContactEventKind.End => PhysicsCallback.TriggerEnd, _ => PhysicsCallback.None }
            : kind switch { ContactEventKind.Begin => PhysicsCallback.CollisionBegin, ContactEventKind.Continue => PhysicsCallback.CollisionContinue, _ => PhysicsCallback.CollisionEnd };
        if (kindFlag == PhysicsCallback.None) return;
        DeliverTo(self.Object, other, collision, kindFlag);
        var rb = self.AttachedRigidBody;
        // When the collider sits on a different object from its body, the body's object is told
        // too, unless the first delivery unregistered either collider.
        if (rb != null && rb.Object != self.Object && self.Registered && other.Registered) DeliverTo(rb.Object, other, collision, kindFlag);
    }

    private static void DeliverTo(SceneObject target, Collider other, Collision collision, PhysicsCallback kind)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            // Tested just before each call, so a behaviour switched off by an earlier callback is
            // passed over.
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
}
