namespace Pellmora.Platform.Maths;

/// <summary>
/// Euler angles in degrees. A rotation from (x, y, z) turns about z, then x, then y;
/// read back, every angle lies in [0, 360).
/// </summary>
public static class Euler
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = FloatMath.AxisAngle(Vector3.UnitX, degrees.X * Deg2Rad);
        var qy = FloatMath.AxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad);
        var qz = FloatMath.AxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);
        // Hamilton product applies right to left: z first, then x, then y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float sx = Math.Clamp(-m12, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sx) > 0.99999f)
        {
            // At the poles y and z turn about the same axis; put it all in y.
            x = FloatMath.Asin(sx);
            float m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            float m20 = 2f * (q.X * q.Z - q.W * q.Y);
            y = FloatMath.Atan2(-m20, m00);
            z = 0f;
        }
        else
        {
            x = FloatMath.Asin(sx);
            float m02 = 2f * (q.X * q.Z + q.W * q.Y);
            float m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
            float m10 = 2f * (q.X * q.Y + q.W * q.Z);
            float m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
            y = FloatMath.Atan2(m02, m22);
            z = FloatMath.Atan2(m10, m11);
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        if (r >= 360f) r -= 360f;
        // Rounding noise just under 360 reads as 0.
        if (r > 359.9999f) r = 0f;
        return r;
    }
}
