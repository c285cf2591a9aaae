using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Whether a pair touches, and its contact points once someone asks for them. The narrow phase's
/// penetration (an expanding polytope) is the rule for both; the touch is first tried with cheaper
/// proofs that can only agree with it: a box test, a separating axis, or a distance search that
/// finds the shapes within the margin. The points are worked out from the copied query when a
/// callback reads them, so a touch only met as begin, continue and end costs no polytope at all.
/// A ball's points on a mesh's triangles are worked out exactly, in the polytope's place.
/// </summary>
public sealed partial class PhysicsWorld
{
    // The distance search closes in from above; a touch it finds this much inside the margin stands.
    private const float WithinSlack = 1e-3f;

    /// <summary>
    /// Work out the points still owed by the pairs of a collider whose shape is about to change,
    /// so they come out as the pair's test would have made them. A collider's shapes are its own.
    /// </summary>
    internal void SettleContacts(Collider c)
    {
        for (int i = 0; i < _owing.Count; i++)
        {
            var pair = _owing[i];
            if (pair.A == c || pair.B == c) pair.Settle();
        }
    }

    /// <summary>Drop the pairs that owe nothing any more, so the list holds a step's worth.</summary>
    private void ForgetSettled()
    {
        int kept = 0;
        for (int i = 0; i < _owing.Count; i++)
            if (_owing[i].Pending) _owing[kept++] = _owing[i];
        _owing.RemoveRange(kept, _owing.Count - kept);
    }

    /// <summary>
    /// Whether the pair touches: a trigger's shapes overlap, a solid pair's come within the contact
    /// margin. Two boxes are settled by the box test when they can be; the rest by the narrow phase.
    /// </summary>
    internal static bool Touches(in ContactQuery q, bool trigger)
    {
        if (q.Mesh == null)
        {
            if (BoxOverlap.Settles(q.ConvexA, q.Qa, q.Pa, q.ConvexB!, q.Qb, q.Pb, -q.Limit, out bool boxesTouch)) return boxesTouch;
            return (!trigger && Within(q, q.ConvexB!)) || Penetration(q, q.ConvexB!, out _, out _, out _) > q.Limit;
        }
        var tris = q.Mesh.Triangles;
        var boxes = q.Mesh.TriangleBoxes;
        var local = LocalBox(q);
        var inverseA = JQuaternion.Conjugate(q.Qa);
        for (int k = 0; k < tris.Length; k++)
            if (Overlaps(local, boxes[k]) && TouchesTriangle(q, inverseA, tris[k], trigger)) return true;
        return false;
    }

    /// <summary>Whether the convex side comes within the pair's limit of one triangle.</summary>
    internal static bool TouchesTriangle(in ContactQuery q, in JQuaternion inverseA, TriangleShape tri, bool trigger) =>
        !ClearOf(q, inverseA, tri) && ((!trigger && Within(q, tri)) || Penetration(q, tri, out _, out _, out _) > q.Limit);

    /// <summary>The points of a solid pair's last test, on both sides, in the order the triangles come.</summary>
    internal void FillContacts(ContactPair pair)
    {
        ref readonly var q = ref pair.Query;
        if (q.Mesh == null)
        {
            float pen = Penetration(q, q.ConvexB!, out var pA, out var pB, out var n);
            if (pen > q.Limit) AddContact(pair, pA, pB, n, pen);
            return;
        }
        var tris = q.Mesh.Triangles;
        var boxes = q.Mesh.TriangleBoxes;
        var local = LocalBox(q);
        var inverseA = JQuaternion.Conjugate(q.Qa);
        bool ball = BallTriangle.Of(q.ConvexA, q.Qa, q.Pa, out var centre, out float radius);
        for (int k = 0; k < tris.Length; k++)
        {
            var tri = tris[k];
            if (!Overlaps(local, boxes[k]) || ClearOf(q, inverseA, tri)) continue;
            // A ball's points against a triangle are exact; the polytope only closes in on them.
            JVector pA, pB;
            float pen;
            if (!ball || !BallPenetration(q, tri, centre, radius, out pA, out pB, out pen))
                pen = Penetration(q, tri, out pA, out pB, out _);
            if (pen <= q.Limit) continue;
            // A touch near a shared edge gets a skewed normal from the lone triangle; the face's own reads true.
            var face = Vector3.Normalize(Vector3.Transform(tri.Mesh.Indices[tri.Index].Normal.ToV(), q.RotationB));
            var towardMesh = Vector3.Dot(face, q.PositionA - pB.ToV()) >= 0 ? -face : face;
            AddContact(pair, pA, pB, towardMesh.ToJ(), pen);
        }
    }

    /// <summary>The convex side's box in the mesh's own frame, with the margin.</summary>
    private static JBoundingBox LocalBox(in ContactQuery q)
    {
        var inv = Quaternion.Inverse(q.RotationB);
        var local = MeshCollider.TransformBox(q.BoxA, inv, -Vector3.Transform(q.PositionB, inv));
        Expand(ref local, ContactMargin);
        return local;
    }

    private static bool BallPenetration(in ContactQuery q, TriangleShape tri, in JVector centre, float radius,
        out JVector pA, out JVector pB, out float pen)
    {
        WorldCorners(q, tri, out var a, out var b, out var c);
        return BallTriangle.Penetration(centre, radius, a, b, c, out pA, out pB, out pen);
    }

    private static bool ClearOf(in ContactQuery q, in JQuaternion inverseA, TriangleShape tri)
    {
        WorldCorners(q, tri, out var a, out var b, out var c);
        var normal = JVector.Transform(tri.Mesh.Indices[tri.Index].Normal, q.Qb);
        return SeparatingAxes.ClearOfTriangle(q.ConvexA, inverseA, q.Pa, a, b, c, normal, -q.Limit);
    }

    private static void WorldCorners(in ContactQuery q, TriangleShape tri, out JVector a, out JVector b, out JVector c)
    {
        ref readonly var corners = ref tri.Mesh.Indices[tri.Index];
        var v = tri.Mesh.Vertices;
        a = JVector.Transform(v[corners.IndexA], q.Qb) + q.Pb;
        b = JVector.Transform(v[corners.IndexB], q.Qb) + q.Pb;
        c = JVector.Transform(v[corners.IndexC], q.Qb) + q.Pb;
    }

    /// <summary>
    /// Whether the distance search puts the shapes clearly within the margin: it reports overlap, or
    /// a distance that only ever shrinks toward the true one. The polytope says touching then too (a
    /// polytope that fails says penetration 0, touching as well).
    /// </summary>
    private static bool Within<T>(in ContactQuery q, T other) where T : ISupportMappable
    {
        if (!NarrowPhase.Distance(q.ConvexA, other, q.Qa, q.Qb, q.Pa, q.Pb, out _, out _, out _, out float distance)) return true;
        return distance < -q.Limit - WithinSlack;
    }

    private static float Penetration<T>(in ContactQuery q, T other, out JVector pA, out JVector pB, out JVector normal) where T : ISupportMappable
    {
        NarrowPhase.Collision(q.ConvexA, other, q.Qa, q.Qb, q.Pa, q.Pb, out pA, out pB, out normal, out float pen);
        return pen;
    }
}
