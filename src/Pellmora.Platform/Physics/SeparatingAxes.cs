using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Cheap proofs that a convex shape is farther than some distance from a triangle: the face's
/// normal and the outward normals of its edges in its plane are axes, and a gap along any one of
/// them bounds the true distance from below. A few support points settle what the full narrow
/// phase only says after dozens, so the triangles a box test lets through but a shape does not
/// come near cost little.
/// </summary>
internal static class SeparatingAxes
{
    // The narrow phase's distances are good to well under this; only clear misses are skipped.
    private const float Slack = 1e-3f;

    /// <param name="inverse">The inverse of the convex's orientation; <paramref name="position"/> its place.</param>
    /// <param name="a">The triangle's corners and unit normal, in world space.</param>
    public static bool ClearOfTriangle(TransformedShape convex, in JQuaternion inverse, in JVector position,
        in JVector a, in JVector b, in JVector c, in JVector normal, float distance)
    {
        float limit = distance + Slack;
        float face = JVector.Dot(normal, a);
        if (Lowest(convex, inverse, position, normal) - face > limit) return true;
        if (face - Highest(convex, inverse, position, normal) > limit) return true;
        return BeyondEdge(convex, inverse, position, a, b, c, normal, limit)
            || BeyondEdge(convex, inverse, position, b, c, a, normal, limit)
            || BeyondEdge(convex, inverse, position, c, a, b, normal, limit);
    }

    private static bool BeyondEdge(TransformedShape convex, in JQuaternion inverse, in JVector position,
        in JVector from, in JVector to, in JVector opposite, in JVector normal, float limit)
    {
        var outward = JVector.Cross(to - from, normal);
        if (JVector.Dot(outward, opposite - from) > 0) outward = -outward;
        float length = outward.Length();
        if (!(length > 1e-12f)) return false;
        outward *= 1f / length;
        return Lowest(convex, inverse, position, outward) - JVector.Dot(outward, from) > limit;
    }

    /// <summary>The largest value of dot(direction, x) over the shape's points x, in world space.</summary>
    private static float Highest(TransformedShape convex, in JQuaternion inverse, in JVector position, in JVector direction)
    {
        var local = JVector.Transform(direction, inverse);
        convex.SupportMap(local, out var point);
        return JVector.Dot(local, point) + JVector.Dot(direction, position);
    }

    private static float Lowest(TransformedShape convex, in JQuaternion inverse, in JVector position, in JVector direction) =>
        -Highest(convex, inverse, position, -direction);
}
