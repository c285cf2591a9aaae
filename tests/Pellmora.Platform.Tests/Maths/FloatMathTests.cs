/*
 * Holds FloatMath to the runtime's own maths in three ways. Random samples are compared with the
 * double-precision functions and may be off by one representable float at most, special inputs
 * such as infinities, NaN and negative zero must match a table bit for bit, and rotations must
 * agree with the runtime's quaternion and matrix builders to within rounding. Ulps supplies the
 * distance measure for the first of these. The random generators have fixed seeds, so a failure
 * can be repeated.
 */
using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Tests.Maths;

public class FloatMathTests
{
    /// <summary>Floats apart, counted in representable steps.</summary>
    private static long Ulps(float a, float b)
    {
        if (a == b) return 0;
        static long Key(float f)
        {
            int i = BitConverter.SingleToInt32Bits(f);
            // The bits of positive floats rise with the value, while those of negative floats rise
            // as the value falls, so negatives are mirrored below zero. Negative zero gives 0 and
            // the smallest negative float gives -1, one step away. The arithmetic is in long
            // because the gap between two keys can exceed an int.
            return i < 0 ? int.MinValue - (long)i : i;
        }
        return Math.Abs(Key(a) - Key(b));
    }

    /// <summary>
    /// A name added here needs its own arm in the switch below, as a name without one is measured
    /// as the cube root.
    /// </summary>
    public static TheoryData<string> Functions() => new() { "sin", "cos", "tan", "atan", "atan2", "asin", "acos", "pow", "cbrt" };

    // The double-precision runtime functions rounded to float are the reference: within one ulp of them.
    [Theory]
    [MemberData(nameof(Functions))]
    public void Every_function_is_within_one_float_step_of_the_true_value_over_the_game_s_ranges(string function)
    {
        var rng = new Random(17);
        long worst = 0;
        float worstAt = 0;
        for (int i = 0; i < 200_000; i++)
        {
            // Angles to a few turns, then now and then far out; ratios and bases across many scales.
            float x = (float)((rng.NextDouble() * 2 - 1) * (i % 10 == 0 ? 1e5 : 40));
            // The exponent runs from -3 to 3, so y covers sizes from below a thousandth up to a
            // thousand, with either sign.
            float y = (float)((rng.NextDouble() * 2 - 1) * Math.Pow(10, rng.Next(-3, 4)));
            // Stays within -1 to 1, where asin and acos are defined.
            float u = (float)(rng.NextDouble() * 2 - 1);
            // Not negative, because a negative base with a fractional exponent has no real power.
            float p = (float)(rng.NextDouble() * 30);
            (float ours, double truth) = function switch
            {
                "sin" => (FloatMath.Sin(x), Math.Sin(x)),
                "cos" => (FloatMath.Cos(x), Math.Cos(x)),
                "tan" => (FloatMath.Tan(x / 40), Math.Tan(x / 40)),
                "atan" => (FloatMath.Atan(y), Math.Atan(y)),
                "atan2" => (FloatMath.Atan2(y, x / 40), Math.Atan2(y, x / 40)),
                "asin" => (FloatMath.Asin(u), Math.Asin(u)),
                "acos" => (FloatMath.Acos(u), Math.Acos(u)),
                "pow" => (FloatMath.Pow(p, y), Math.Pow(p, y)),
                _ => (FloatMath.Cbrt(x), Math.Cbrt(x)),
            };
            // The truth is rounded to float before comparing, since no float result could come
            // closer. Samples whose true value overflows a float, such as 30 to the power 900, are
            // skipped. A NaN from our side against a finite truth lands millions of steps away and
            // so fails.
            if ((float)truth is var t && float.IsFinite(t) && Ulps(ours, t) > worst)
            {
                worst = Ulps(ours, t);
                worstAt = x;
            }
        }
        Assert.True(worst <= 1, $"{function}: {worst} ulps from the true value (x {worstAt})");
    }

    [Theory]
    [InlineData("sin", 0f, 0f, 0f)]
    [InlineData("sin", -0f, 1f, -0f)]
    [InlineData("cos", 0f, 0f, 1f)]
    [InlineData("sin", float.PositiveInfinity, 0f, float.NaN)]
    [InlineData("atan2", 0f, -1f, MathF.PI)]
    [InlineData("atan2", -0f, -1f, -MathF.PI)]
    [InlineData("atan2", -0f, 1f, -0f)]
    [InlineData("atan2", 1f, 0f, MathF.PI / 2)]
    [InlineData("atan2", float.PositiveInfinity, float.NegativeInfinity, 3 * MathF.PI / 4)]
    [InlineData("atan2", -1f, float.PositiveInfinity, -0f)]
    [InlineData("atan2", float.NaN, 1f, float.NaN)]
    [InlineData("asin", 1f, 0f, MathF.PI / 2)]
    [InlineData("asin", 1.0001f, 0f, float.NaN)]
    [InlineData("acos", -1f, 0f, MathF.PI)]
    [InlineData("acos", 1f, 0f, 0f)]
    [InlineData("pow", 2f, 10f, 1024f)]
    [InlineData("pow", -2f, 3f, -8f)]
    [InlineData("pow", -2f, 0.5f, float.NaN)]
    [InlineData("pow", 0f, -1f, float.PositiveInfinity)]
    [InlineData("pow", -0f, -3f, float.NegativeInfinity)]
    [InlineData("pow", 7f, 0f, 1f)]
    [InlineData("pow", float.NaN, 0f, 1f)]
    [InlineData("pow", 0.5f, float.PositiveInfinity, 0f)]
    [InlineData("pow", -1f, float.NegativeInfinity, 1f)]
    [InlineData("cbrt", -27f, 0f, -3f)]
    [InlineData("cbrt", 8f, 0f, 2f)]
    public void Edges_give_what_the_runtime_gives(string function, float a, float b, float expected)
    {
        // Only atan2 and pow read b; the rows for the other functions carry a filler there.
        float got = function switch
        {
            "sin" => FloatMath.Sin(a),
            "cos" => FloatMath.Cos(a),
            "atan2" => FloatMath.Atan2(a, b),
            "asin" => FloatMath.Asin(a),
            "acos" => FloatMath.Acos(a),
            "pow" => FloatMath.Pow(a, b),
            _ => FloatMath.Cbrt(a),
        };
        // Comparing bits tells -0 from 0, which == does not: atan2(-0, 1) has to keep its sign.
        // NaN has many bit patterns, so when both sides are NaN the expected bits are compared
        // with themselves.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), float.IsNaN(expected) && float.IsNaN(got) ? BitConverter.SingleToInt32Bits(expected) : BitConverter.SingleToInt32Bits(got));
    }

    [Fact]
    public void An_axis_angle_rotation_turns_as_the_runtime_s_does_to_within_rounding()
    {
        var rng = new Random(3);
        for (int i = 0; i < 1000; i++)
        {
            var axis = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            // Up to 10 radians either way, so more than one full turn is covered.
            float angle = (rng.NextSingle() - 0.5f) * 20f;
            var ours = FloatMath.AxisAngle(axis, angle);
            var theirs = Quaternion.CreateFromAxisAngle(axis, angle);
            // A quaternion and its negative stand for the same rotation, so the dot product may be
            // near 1 or near -1; the absolute value accepts both.
            Assert.True(Math.Abs(Quaternion.Dot(ours, theirs)) > 1 - 1e-6f, $"axis {axis}, angle {angle}: {ours} against {theirs}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5707964f)]
    [InlineData(-3.1415927f)]
    [InlineData(0.7f)]
    [InlineData(-2.2f)]
    [InlineData(9.5f)]
    public void A_turn_about_a_point_is_the_runtime_s_to_within_rounding(float radians)
    {
        var centre = new Vector2(120f, -40f);
        var ours = FloatMath.Rotation(radians, centre);
        var theirs = Matrix3x2.CreateRotation(radians, centre);
        var p = new Vector2(310f, 75f);
        // The point lies about 222 units from the centre, so a small error in the angle is
        // magnified: 1e-3 here allows roughly 4.5e-6 radians.
        Assert.True(Vector2.Distance(Vector2.Transform(p, ours), Vector2.Transform(p, theirs)) < 1e-3f, $"{ours} against {theirs}");
        Assert.True(Vector2.Distance(centre, Vector2.Transform(centre, ours)) < 1e-3f, "the centre stays where it is");
    }
}
