using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// A ball against one triangle, answered exactly: the triangle's point nearest the ball's centre
/// is found by which corner, edge or face region the centre falls in. The penetration and
/// points are those the expanding polytope closes in on, without its tolerance or its give-ups.
/// </summary>
internal static class BallTriangle
{
    // A centre this near the triangle has no direction to push along; the narrow phase picks one.
    private const float Degenerate = 1e-6f;
    // A scaled ball is still a ball only when its map is a turn times one scale.
    private const float Uniform = 1e-5f;

    /// <summary>The world centre and radius of a convex side that is a ball at this pose; false for any other shape.</summary>
    public static bool Of(TransformedShape shape, in JQuaternion q, in JVector p, out JVector centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (shape.OriginalShape is not SphereShape sphere) return false;
        var m = shape.Transformation;
        var c0 = new JVector(m.M11, m.M21, m.M31);
        var c1 = new JVector(m.M12, m.M22, m.M32);
        var c2 = new JVector(m.M13, m.M23, m.M33);
        float s2 = JVector.Dot(c0, c0);
        float tol = Uniform * s2;
        if (MathF.Abs(JVector.Dot(c1, c1) - s2) > tol || MathF.Abs(JVector.Dot(c2, c2) - s2) > tol) return false;
        if (MathF.Abs(JVector.Dot(c0, c1)) > tol || MathF.Abs(JVector.Dot(c1, c2)) > tol || MathF.Abs(JVector.Dot(c0, c2)) > tol) return false;
        centre = JVector.Transform(shape.Translation, q) + p;
        radius = sphere.Radius * MathF.Sqrt(s2);
        return true;
    }

    /// <summary>
    /// How deep the ball is into the triangle (negative: how far apart), with the ball's deepest
    /// point and the triangle's nearest. False when the centre lies on the triangle itself.
    /// </summary>
    public static bool Penetration(in JVector centre, float radius, in JVector a, in JVector b, in JVector c,
        out JVector pointOnBall, out JVector pointOnTriangle, out float penetration)
    {
        pointOnTriangle = Closest(centre, a, b, c);
        var toward = pointOnTriangle - centre;
        float distance = toward.Length();
        if (!(distance > Degenerate))
        {
            pointOnBall = default;
            penetration = 0f;
            return false;
        }
        pointOnBall = centre + toward * (radius / distance);
        penetration = radius - distance;
        return true;
    }

    /// <summary>The point of triangle abc nearest p.</summary>
    public static JVector Closest(in JVector p, in JVector a, in JVector b, in JVector c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = JVector.Dot(ab, ap), d2 = JVector.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        var bp = p - b;
        float d3 = JVector.Dot(ab, bp), d4 = JVector.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        var cp = p - c;
        float d5 = JVector.Dot(ab, cp), d6 = JVector.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        // Inside the face: the barycentric weights of the two edges from a.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
