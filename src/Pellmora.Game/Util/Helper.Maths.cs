using Pellmora.Platform.Maths;

namespace Pellmora.Game.Util;

public static partial class Helper
{
    private const float RadToDeg = 57.29578f;
    private const float DegToRad = 0.017453292f;

    /// <summary>Linear interpolation that runs on past the ends when <paramref name="val"/> leaves 0..1.</summary>
    public static float ULerp(float from, float to, float val) => to * val + (1f - val) * from;

    /// <summary>Where <paramref name="val"/> sits between the two values; unclamped, and infinite or NaN when they are equal.</summary>
    public static float UInverseLerp(float from, float to, float val) => (val - from) / (to - from);

    /// <summary>The unclamped counterpart of <see cref="Map"/>.</summary>
    public static float UMap(float current1, float current2, float target1, float target2, float val) =>
        ULerp(target1, target2, UInverseLerp(current1, current2, val));

    /// <summary>
    /// Frame-rate independent smoothing: <paramref name="smoothing"/> is the share of the
    /// distance still left after one time unit.
    /// </summary>
    public static float Damp(float source, float target, float smoothing, float dt)
    {
        float t = Math.Clamp(1f - FloatMath.Pow(smoothing, dt), 0f, 1f);
        return source + (target - source) * t;
    }

    /// <summary>Turn from angle a toward b the short way round, in degrees; t is not clamped.</summary>
    public static float LerpAngleUnclamped(float a, float b, float t)
    {
        float d = b - a;
        d = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        return a + d * t;
    }

    /// <summary>Direction from t1 to t2 in the x-y plane, degrees in [0, 360); z is ignored.</summary>
    public static float GetAngleWithXAxis(Vector3 t1, Vector3 t2)
    {
        var d = t2 - t1;
        float angle = FloatMath.Atan2(d.Y, d.X) * RadToDeg;
        if (angle < 0f) angle += 360f;
        return angle;
    }

    /// <summary>Unsigned angle at <paramref name="pMid"/>, in degrees; 0 when either arm has no length.</summary>
    public static float GetAngle(Vector2 p1, Vector2 pMid, Vector2 p2)
    {
        var u = pMid - p1;
        var v = pMid - p2;
        float denominator = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(u, v) / denominator, -1f, 1f);
        return FloatMath.Acos(cos) * RadToDeg;
    }

    /// <summary><paramref name="v"/> turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 DirToPoint(this Vector2 v, float degrees)
    {
        float r = degrees * DegToRad;
        float cos = FloatMath.Cos(r), sin = FloatMath.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The UTF-16 code unit at <paramref name="index"/>.</summary>
    public static int LetterToASCII(string str, int index) => str[index];

    /// <summary>One hexadecimal digit, either case.</summary>
    public static int HexToInt(char hexValue) => hexValue switch
    {
        >= '0' and <= '9' => hexValue - '0',
        >= 'a' and <= 'f' => hexValue - 'a' + 10,
        >= 'A' and <= 'F' => hexValue - 'A' + 10,
        _ => throw new FormatException($"'{hexValue}' is not a hexadecimal digit."),
    };

    /// <summary>
    /// Exchange sort in place, of ints or floats; fine for the short lists it is meant for. NaN
    /// entries compare false and so never move anything.
    /// </summary>
    public static void SortNumberList<T>(List<T> list, bool ascending) where T : INumber<T>
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count - 1; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (ascending ? list[i] > list[j] : list[i] < list[j])
                    (list[i], list[j]) = (list[j], list[i]);
    }
}
