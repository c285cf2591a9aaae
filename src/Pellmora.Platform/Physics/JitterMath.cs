/*
 * Converts vectors and quaternions between the platform's types and Jitter2's, component by
 * component, and compares them within a tolerance.
 */
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear map whose columns are the images of x, y and z.</summary>
    public static JMatrix FromColumns(Vector3 x, Vector3 y, Vector3 z) =>
        new(x.X, y.X, z.X,
            x.Y, y.Y, z.Y,
            x.Z, y.Z, z.Z);

    public static bool NearlyEqual(Vector3 a, Vector3 b, float eps = 1e-5f) => Vector3.DistanceSquared(a, b) <= eps * eps;

    /// <summary>
    /// Takes the absolute dot product because q and -q are the same turn. For unit quaternions the
    /// default eps passes turns up to about half a degree.
    /// </summary>
    public static bool NearlyEqual(Quaternion a, Quaternion b, float eps = 1e-5f) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - eps;
}
