using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Whether two boxes overlap, settled without the narrow phase when the answer is clear: a gap
/// along one separating axis proves them apart, and a point deep inside both proves them into
/// each other by at least twice that depth. Trigger pairs of boxes (a runner on its path, a ray
/// through a cup) only ask this, and the narrow phase's answer costs many times as much. A graze
/// within the slack is left to the narrow phase, so every answer given here is the one it gives.
/// The boxes may be sheared by a scale under a turn: each is a centre and three half edges.
/// </summary>
internal static class BoxOverlap
{
    // Well above the narrow phase's error and the rounding of world coordinates a long level reaches.
    private const float Slack = 1e-3f;
    private const float PerUnit = 1e-6f;
    private const int Rounds = 8;

    /// <summary>False when either shape is not a box or the boxes only graze: then ask the narrow phase.</summary>
    /// <param name="gap">How far apart the boxes may be and still count as touching (0 for a trigger).</param>
    public static bool Settles(TransformedShape a, in JQuaternion qa, in JVector pa,
        TransformedShape b, in JQuaternion qb, in JVector pb, float gap, out bool touching)
    {
        touching = false;
        if (!Corners(a, qa, pa, out var ca, out var a0, out var a1, out var a2)) return false;
        if (!Corners(b, qb, pb, out var cb, out var b0, out var b1, out var b2)) return false;
        var d = cb - ca;
        float slack = Slack + PerUnit * (Reach(ca, a0, a1, a2) + Reach(cb, b0, b1, b2));
        float apart = gap + slack;

        // The faces of each, then every edge of one crossed with every edge of the other.
        Span<Vector3> edges = stackalloc Vector3[6] { a0, a1, a2, b0, b1, b2 };
        for (int box = 0; box < 2; box++)
        for (int e = 0; e < 3; e++)
            if (Apart(Vector3.Cross(edges[box * 3 + (e + 1) % 3], edges[box * 3 + (e + 2) % 3]), d, edges, apart)) return true;
        for (int i = 0; i < 3; i++)
        for (int j = 3; j < 6; j++)
            if (Apart(Vector3.Cross(edges[i], edges[j]), d, edges, apart)) return true;

        // Clamp a point into each box in turn, kept twice the slack from every face, then check it
        // stands the slack inside both: a ball of that radius in both puts them twice as deep.
        var p = ca + d * 0.5f;
        for (int round = 0; round < Rounds; round++)
        {
            if (!Clamp(ref p, cb, b0, b1, b2, 2 * slack) || !Clamp(ref p, ca, a0, a1, a2, 2 * slack)) return false;
            if (Inside(p, ca, a0, a1, a2, slack) && Inside(p, cb, b0, b1, b2, slack))
            {
                // A ball of the slack's radius in both: the shapes are into each other by at least twice that.
                touching = true;
                return true;
            }
        }
        return false;
    }

    /// <summary>The world centre and half edges of a box shape at a pose; false for any other shape.</summary>
    private static bool Corners(TransformedShape shape, in JQuaternion q, in JVector p,
        out Vector3 centre, out Vector3 e0, out Vector3 e1, out Vector3 e2)
    {
        centre = e0 = e1 = e2 = default;
        if (shape.OriginalShape is not BoxShape box) return false;
        var half = box.Size * 0.5f;
        var m = shape.Transformation;
        centre = (JVector.Transform(shape.Translation, q) + p).ToV();
        e0 = JVector.Transform(JVector.Transform(new JVector(half.X, 0, 0), m), q).ToV();
        e1 = JVector.Transform(JVector.Transform(new JVector(0, half.Y, 0), m), q).ToV();
        e2 = JVector.Transform(JVector.Transform(new JVector(0, 0, half.Z), m), q).ToV();
        return true;
    }

    private static float Reach(Vector3 centre, Vector3 e0, Vector3 e1, Vector3 e2) =>
        MathF.Abs(centre.X) + MathF.Abs(centre.Y) + MathF.Abs(centre.Z) + e0.Length() + e1.Length() + e2.Length();

    /// <summary>Whether the boxes' shadows on the axis leave more than <paramref name="apart"/> between them.</summary>
    private static bool Apart(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> edges, float apart)
    {
        float length = axis.Length();
        // Parallel edges give no axis; any other direction, however it rounds, is a fair test.
        if (!(length > 1e-12f)) return false;
        var n = axis / length;
        float reach = 0;
        for (int i = 0; i < edges.Length; i++) reach += MathF.Abs(Vector3.Dot(n, edges[i]));
        return MathF.Abs(Vector3.Dot(n, d)) - reach > apart;
    }

    /// <summary>
    /// Moves the point into the box, at least <paramref name="margin"/> from each face, along its
    /// edges; false when the box is too thin to hold a point that far in.
    /// </summary>
    private static bool Clamp(ref Vector3 p, Vector3 centre, Vector3 e0, Vector3 e1, Vector3 e2, float margin)
    {
        var n0 = Vector3.Cross(e1, e2);
        var n1 = Vector3.Cross(e2, e0);
        var n2 = Vector3.Cross(e0, e1);
        float volume = Vector3.Dot(e0, n0);
        if (!(MathF.Abs(volume) > 1e-18f)) return false;
        var r = p - centre;
        float u0 = Vector3.Dot(r, n0) / volume, u1 = Vector3.Dot(r, n1) / volume, u2 = Vector3.Dot(r, n2) / volume;
        if (!Within(ref u0, MathF.Abs(volume) / n0.Length(), margin)
            || !Within(ref u1, MathF.Abs(volume) / n1.Length(), margin)
            || !Within(ref u2, MathF.Abs(volume) / n2.Length(), margin)) return false;
        p = centre + e0 * u0 + e1 * u1 + e2 * u2;
        return true;
    }

    /// <param name="u">The point's place between two faces, -1 to 1.</param>
    /// <param name="half">Half the distance between those faces.</param>
    private static bool Within(ref float u, float half, float margin)
    {
        float bound = 1f - margin / half;
        if (!(bound > 0f)) return false;
        u = Math.Clamp(u, -bound, bound);
        return true;
    }

    /// <summary>Whether the point is at least <paramref name="margin"/> inside every face of the box.</summary>
    private static bool Inside(Vector3 p, Vector3 centre, Vector3 e0, Vector3 e1, Vector3 e2, float margin)
    {
        var r = p - centre;
        return Depth(r, Vector3.Cross(e1, e2), e0) >= margin
            && Depth(r, Vector3.Cross(e2, e0), e1) >= margin
            && Depth(r, Vector3.Cross(e0, e1), e2) >= margin;
    }

    /// <summary>The distance from the point to the nearer of the two faces across <paramref name="normal"/>.</summary>
    private static float Depth(Vector3 r, Vector3 normal, Vector3 edge)
    {
        float length = normal.Length();
        if (!(length > 1e-12f)) return float.NegativeInfinity;
        var n = normal / length;
        return MathF.Abs(Vector3.Dot(n, edge)) - MathF.Abs(Vector3.Dot(n, r));
    }
}
