namespace Pellmora.Platform.Maths;

/// <summary>
/// The transcendental functions the game's state goes through, giving the same bits on every
/// system. The runtime's float versions come from each system's C library, and those part in
/// the last bit for a few inputs in a hundred (sine, cosine, tangent, the arc functions), enough
/// for a replay recorded on one system to drift on another. These work in double precision with
/// nothing but IEEE-exact steps (add, multiply, divide, square root, rounding) and round once to
/// float at the end: within one float ulp of the true value, and the same everywhere.
/// Drawing-only code may keep the runtime's functions.
/// </summary>
public static class FloatMath
{
    // pi/2 in three pieces of 33 bits each: n times each piece is exact while n stays under 2^20.
    private const double HalfPi1 = 1.57079632673412561417e+00;
    private const double HalfPi2 = 6.07710050630396597660e-11;
    private const double HalfPi3 = 2.02226624879595063154e-21;
    private const double TwoOverPi = 0.636619772367581343076;
    private const double HalfPi = Math.PI / 2;
    // ln 2 in two pieces, the first short enough that k times it is exact.
    private const double Ln2Hi = 6.93147180369123816490e-01;
    private const double Ln2Lo = 1.90821492927058770002e-10;
    private const double Sqrt2 = 1.41421356237309504880;

    public static float Sin(float x) => (float)SinCosCore(x).Sin;

    public static float Cos(float x) => (float)SinCosCore(x).Cos;

    public static (float Sin, float Cos) SinCos(float x)
    {
        var (s, c) = SinCosCore(x);
        return ((float)s, (float)c);
    }

    public static float Tan(float x)
    {
        var (s, c) = SinCosCore(x);
        return (float)(s / c);
    }

    public static float Atan(float x) => (float)Atan(x, out _);

    public static float Atan2(float y, float x) => (float)Atan2Core(y, x);

    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2Core(d, Math.Sqrt((1 - d) * (1 + d)));
    }

    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2Core(Math.Sqrt((1 - d) * (1 + d)), d);
    }

    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f) return 1f;
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        if (float.IsInfinity(y) && x == -1f) return 1f;
        bool integer = !float.IsInfinity(y) && MathF.Floor(y) == y;
        bool odd = integer && Math.Abs(y) < 16777216f && ((long)y & 1) == 1;
        if (x == 0f)
        {
            if (y > 0f) return odd ? x : 0f;
            return odd && float.IsNegative(x) ? float.NegativeInfinity : float.PositiveInfinity;
        }
        if (x < 0f)
        {
            if (!integer) return float.NaN;
            float magnitude = (float)Exp(Log(-(double)x) * y);
            return odd ? -magnitude : magnitude;
        }
        return (float)Exp(Log(x) * y);
    }

    public static float Cbrt(float x)
    {
        if (x == 0f || !float.IsFinite(x)) return x;
        float magnitude = (float)Exp(Log(Math.Abs((double)x)) / 3);
        return x < 0f ? -magnitude : magnitude;
    }

    /// <summary>The rotation by <paramref name="angle"/> radians about a unit axis, as Quaternion.CreateFromAxisAngle makes it.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float angle)
    {
        var (s, c) = SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>
    /// The turn by <paramref name="radians"/> about <paramref name="centre"/>, as Matrix3x2.CreateRotation
    /// makes it: angles within a thousandth of a degree of a quarter turn are snapped to it.
    /// </summary>
    public static Matrix3x2 Rotation(float radians, Vector2 centre)
    {
        radians = MathF.IEEERemainder(radians, MathF.PI * 2);
        const float snap = 0.001f * MathF.PI / 180f;
        float c, s;
        if (radians > -snap && radians < snap) (c, s) = (1, 0);
        else if (radians > MathF.PI / 2 - snap && radians < MathF.PI / 2 + snap) (c, s) = (0, 1);
        else if (radians < -MathF.PI + snap || radians > MathF.PI - snap) (c, s) = (-1, 0);
        else if (radians > -MathF.PI / 2 - snap && radians < -MathF.PI / 2 + snap) (c, s) = (0, -1);
        else (s, c) = SinCos(radians);
        float x = centre.X * (1 - c) + centre.Y * s;
        float y = centre.Y * (1 - c) - centre.X * s;
        return new Matrix3x2(c, s, -s, c, x, y);
    }

    private static (double Sin, double Cos) SinCosCore(double x)
    {
        if (!double.IsFinite(x)) return (double.NaN, double.NaN);
        if (x == 0) return (x, 1);
        // The nearest multiple of pi/2, and what is left of x past it: |r| <= pi/4.
        double n = Math.Round(x * TwoOverPi);
        double r = x - n * HalfPi1 - n * HalfPi2 - n * HalfPi3;
        double z = r * r;
        // Taylor series, to terms below 1e-17 on [-pi/4, pi/4].
        double s = r + r * z * (-1.0 / 6 + z * (1.0 / 120 + z * (-1.0 / 5040 + z * (1.0 / 362880 + z * (-1.0 / 39916800
            + z * (1.0 / 6227020800 + z * (-1.0 / 1307674368000 + z * (1.0 / 355687428096000))))))));
        double c = 1 + z * (-1.0 / 2 + z * (1.0 / 24 + z * (-1.0 / 720 + z * (1.0 / 40320 + z * (-1.0 / 3628800
            + z * (1.0 / 479001600 + z * (-1.0 / 87178291200 + z * (1.0 / 20922789888000))))))));
        return ((long)Math.IEEERemainder(n, 4)) switch
        {
            0 => (s, c),
            1 or -3 => (c, -s),
            2 or -2 => (-s, -c),
            _ => (-c, s),
        };
    }

    /// <summary>atan(t) in double; <paramref name="large"/> says whether |t| was over 1.</summary>
    private static double Atan(double t, out bool large)
    {
        large = false;
        if (double.IsNaN(t)) return t;
        double a = Math.Abs(t);
        if (a > 1)
        {
            large = true;
            a = 1 / a;
        }
        // Halve the angle twice, atan(a) = 2 atan(a / (1 + sqrt(1 + a^2))): |a| <= 0.2 after.
        a /= 1 + Math.Sqrt(1 + a * a);
        a /= 1 + Math.Sqrt(1 + a * a);
        double z = a * a;
        double series = a * (1 + z * (-1.0 / 3 + z * (1.0 / 5 + z * (-1.0 / 7 + z * (1.0 / 9 + z * (-1.0 / 11 + z * (1.0 / 13
            + z * (-1.0 / 15 + z * (1.0 / 17 + z * (-1.0 / 19 + z * (1.0 / 21 + z * (-1.0 / 23 + z * (1.0 / 25)))))))))))));
        double result = 4 * series;
        if (large) result = HalfPi - result;
        return t < 0 ? -result : result;
    }

    private static double Atan2Core(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        bool yNegative = double.IsNegative(y);
        if (y == 0)
            return double.IsNegative(x) ? (yNegative ? -Math.PI : Math.PI) : y;
        if (double.IsInfinity(x))
        {
            double edge = double.IsInfinity(y) ? (x > 0 ? Math.PI / 4 : 3 * Math.PI / 4) : (x > 0 ? 0 : Math.PI);
            return yNegative ? -edge : edge;
        }
        if (double.IsInfinity(y) || x == 0) return yNegative ? -HalfPi : HalfPi;
        if (Math.Abs(y) <= Math.Abs(x))
        {
            double a = Atan(y / x, out _);
            return x > 0 ? a : a + (yNegative ? -Math.PI : Math.PI);
        }
        double b = Atan(x / y, out _);
        return (yNegative ? -HalfPi : HalfPi) - b;
    }

    private static double Exp(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x > 710) return double.PositiveInfinity;
        if (x < -746) return 0;
        double k = Math.Round(x / Ln2Hi);
        double r = x - k * Ln2Hi - k * Ln2Lo;
        // |r| <= 0.35: terms to r^14 / 14!.
        double p = 1 + r * (1 + r * (1.0 / 2 + r * (1.0 / 6 + r * (1.0 / 24 + r * (1.0 / 120 + r * (1.0 / 720 + r * (1.0 / 5040
            + r * (1.0 / 40320 + r * (1.0 / 362880 + r * (1.0 / 3628800 + r * (1.0 / 39916800 + r * (1.0 / 479001600
            + r * (1.0 / 6227020800 + r * (1.0 / 87178291200))))))))))))));
        return Math.ScaleB(p, (int)k);
    }

    private static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        int e = 0;
        if (x < double.Epsilon * 4503599627370496.0)
        {
            // Subnormal: make it normal first (2^54), and count that in the exponent.
            x *= 18014398509481984.0;
            e = -54;
        }
        long bits = BitConverter.DoubleToInt64Bits(x);
        e += (int)((bits >> 52) & 0x7FF) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }
        // log m = 2 atanh f, f = (m - 1) / (m + 1), |f| <= 0.172: terms to f^23.
        double f = (m - 1) / (m + 1);
        double z = f * f;
        double series = 2 * f * (1 + z * (1.0 / 3 + z * (1.0 / 5 + z * (1.0 / 7 + z * (1.0 / 9 + z * (1.0 / 11 + z * (1.0 / 13
            + z * (1.0 / 15 + z * (1.0 / 17 + z * (1.0 / 19 + z * (1.0 / 21 + z * (1.0 / 23))))))))))));
        return e * Ln2Hi + (series + e * Ln2Lo);
    }
}
