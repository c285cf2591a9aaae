/*
 * Solves each shape for the smallest ray parameter t above zero and returns it with an outward
 * normal. t counts lengths of d, so it is a distance only when d is a unit vector. Normals come
 * back unscaled: a sphere's is as long as its radius, a triangle's depends on its area. Capsule
 * builds on Sphere for its caps. On a miss t and normal may hold leftovers, so read them only
 * after true.
 */
namespace Pellmora.Platform.Physics;

/// <summary>Exact ray tests against the base shapes, in their own space. A ray that starts inside does not hit.</summary>
internal static class RayMath
{
    /// <summary>
    /// Clips the ray against three slabs, keeping the latest entry and earliest exit. From (-3,0,0)
    /// along (1,0,0) with half 1, x gives 2 and 4, so t is 2 and the normal (-1,0,0).
    /// </summary>
    public static bool Box(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = half[i];
            // Parallel to this slab: dividing would blow up, and the slab only decides whether the
            // ray can hit at all.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv, t2 = (h - oi) * inv;
            float s = -1;
            // A ray going down the axis enters by the positive face, so the order and the normal's
            // sign both flip.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // An entry at or below zero means the origin is inside, on the surface or past the box; no
        // axis means d is near zero.
        if (axis < 0 || tmin <= 0) return false;
        t = tmin;
        var n = Vector3.Zero;
        n[axis] = sign;
        normal = n;
        return true;
    }

    public static bool Sphere(Vector3 o, Vector3 d, Vector3 center, float r, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var m = o - center;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - r * r;
        if (c <= 0) return false;
        // Starting outside and heading away cannot hit. A zero d passes here but makes t NaN,
        // which fails the last test.
        if (b > 0) return false;
        float disc = b * b - a * c;
        if (disc < 0) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        normal = m + d * t;
        return t > 0;
    }

    /// <summary>A capsule along y: cylinder of half-length <paramref name="halfLength"/> with caps.</summary>
    public static bool Capsule(Vector3 o, Vector3 d, float r, float halfLength, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        // Needed because an origin in the cylinder but outside both cap spheres would otherwise
        // hit a cap from within.
        if (Inside(o, r, halfLength)) return false;
        bool hit = false;
        // the side
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0)
            {
                float ts = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * ts;
                if (ts > 0 && y >= -halfLength && y <= halfLength)
                {
                    t = ts;
                    var p = o + d * ts;
                    normal = new Vector3(p.X, 0, p.Z);
                    hit = true;
                }
            }
        }
        // Whole spheres suffice: their halves within the cylinder lie behind the side, which gives
        // the smaller t.
        for (int s = -1; s <= 1; s += 2)
        {
            if (Sphere(o, d, new Vector3(0, s * halfLength, 0), r, out float tc, out var nc) && tc < t)
            {
                t = tc;
                normal = nc;
                hit = true;
            }
        }
        return hit;
    }

    private static bool Inside(Vector3 p, float r, float halfLength)
    {
        float y = Math.Clamp(p.Y, -halfLength, halfLength);
        return Vector3.DistanceSquared(p, new Vector3(0, y, 0)) <= r * r;
    }

    /// <summary>Both-sided triangle test; the normal faces the ray's origin.</summary>
    public static bool Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // The ray runs along the plane, or the triangle has no area.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t <= 0) return false;
        var n = Vector3.Cross(e1, e2);
        normal = Vector3.Dot(n, d) > 0 ? -n : n;
        return true;
    }
}
