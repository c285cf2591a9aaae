/*
 * Checks Helper's plain calculations: unclamped interpolation and mapping, damping, angles in
 * degrees, character lookups and an in-place number sort. The tests call static Helper methods
 * with literal inputs and compare the results, so they need no game world, share no state and can
 * run in any order. Where results may carry rounding error, the assertion passes a number of
 * decimals; elsewhere the match is exact.
 */
using Pellmora.Game.Util;

namespace Pellmora.Game.Tests.Util;

public sealed class HelperMathsTests
{
    /// <summary>
    /// The result is from + (to - from) * val with no clamp: 0 + 10 * 1.5 gives 15. The inputs are
    /// exact in binary, so the comparison can do without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1.5f, 15f)]
    [InlineData(0f, 10f, -0.5f, -5f)]
    [InlineData(4f, 8f, 0.25f, 5f)]
    public void ULerp_runs_past_the_ends(float from, float to, float val, float expected) =>
        Assert.Equal(expected, Helper.ULerp(from, to, val));

    /// <summary>
    /// The source range may run backwards: in the third row (2.5 - 10) / (0 - 10) is 0.75, which
    /// the target range 0 to 1 leaves as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 100f, 20f, 200f)]
    [InlineData(0f, 10f, 0f, 100f, -5f, -50f)]
    [InlineData(10f, 0f, 0f, 1f, 2.5f, 0.75f)]
    public void UMap_is_unclamped(float c1, float c2, float t1, float t2, float val, float expected) =>
        Assert.Equal(expected, Helper.UMap(c1, c2, t1, t2, val), 5);

    [Fact]
    public void UInverseLerp_of_equal_bounds_is_not_guarded()
    {
        // With equal bounds the division is 1 / 0 here and 0 / 0 below, so callers have to rule
        // out an empty range themselves or cope with infinity and NaN.
        Assert.Equal(float.PositiveInfinity, Helper.UInverseLerp(2f, 2f, 3f));
        Assert.True(float.IsNaN(Helper.UInverseLerp(2f, 2f, 2f)));
    }

    /// <summary>
    /// The share of the distance still left is smoothing to the power dt. For 0.5 over two units
    /// that is 0.25, so 7.5 of the 10 has been covered; a dt of 0 leaves the whole distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 1f, 5f)]
    [InlineData(0f, 10f, 0.5f, 0f, 0f)]
    [InlineData(0f, 10f, 0.5f, 2f, 7.5f)]
    [InlineData(0f, 10f, 2f, 1f, 0f)] // a smoothing above 1 would push away; t is clamped to 0
    public void Damp_leaves_the_smoothing_share_after_one_unit(float source, float target, float smoothing, float dt, float expected) =>
        Assert.Equal(expected, Helper.Damp(source, target, smoothing, dt), 5);

    /// <summary>
    /// The difference is brought into the half turn either side of zero before scaling, but the
    /// result is not wrapped. From 350 to 10 the difference is +20, so halfway is 360, not 0. A
    /// difference of exactly 180 keeps its positive sign.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(0f, 270f, 1f, -90f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 180f)]
    [InlineData(0f, 720f + 45f, 1f, 45f)]
    [InlineData(0f, 180f, 1f, 180f)]
    public void LerpAngleUnclamped_goes_the_short_way(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Helper.LerpAngleUnclamped(a, b, t), 4);

    /// <summary>
    /// The angle belongs to the direction from the first point to the second. From (1, 1) to (0, 2)
    /// that is (-1, 1), hence 135; a downward direction, which an arctangent reports as -90, has to
    /// come back as 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -1f, 5f, 270f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 2f, -9f, 135f)]
    [InlineData(0f, 0f, 0f, -1f, -1f, 0f, 225f)]
    public void GetAngleWithXAxis_lies_in_0_to_360_and_ignores_z(float x1, float y1, float z1, float x2, float y2, float z2, float expected)
    {
        float angle = Helper.GetAngleWithXAxis(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2));
        Assert.Equal(expected, angle, 3);
        Assert.InRange(angle, 0f, 360f);
    }

    /// <summary>
    /// The two arms run from the middle point to p1 and to p2. In the last row they are (-1, -1)
    /// and (1, -1), at right angles. An arm of zero length has no direction, and the expected
    /// answer is then 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 1f, 90f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 1f, 0f)] // p1 equal to pMid
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 2f, 0f, 90f)]
    public void GetAngle_is_unsigned_at_the_middle_point(float x1, float y1, float xm, float ym, float x2, float y2, float expected) =>
        Assert.Equal(expected, Helper.GetAngle(new Vector2(x1, y1), new Vector2(xm, ym), new Vector2(x2, y2)), 3);

    [Fact]
    public void DirToPoint_turns_counter_clockwise_in_single_precision()
    {
        // In single precision the cosine of 90 degrees comes out near -4.4e-8. In double precision
        // it would be a tiny positive number, so the sign check below fails if the arithmetic
        // changes type.
        var v = new Vector2(1, 0).DirToPoint(90f);
        Assert.Equal(1f, v.Y);
        Assert.True(v.X < 0f && v.X > -1e-6f, $"x should be a tiny negative number, got {v.X}");

        // A negative angle turns clockwise and the length is kept, so (0, 2) lands on (2, 0).
        var w = new Vector2(0, 2).DirToPoint(-90f);
        Assert.Equal(2f, w.X, 5);
        Assert.Equal(0f, w.Y, 5);
    }

    /// <summary>
    /// Values above 127 come back unchanged, as with 0xE9, so the result is not limited to ASCII.
    /// </summary>
    [Theory]
    [InlineData("A", 0, 65)]
    [InlineData("héllo", 1, 0xE9)]
    [InlineData("😀", 0, 0xD83D)] // a surrogate half, not the code point
    public void LetterToASCII_reads_one_code_unit(string text, int index, int expected) =>
        Assert.Equal(expected, Helper.LetterToASCII(text, index));

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void LetterToASCII_outside_the_text_fails(int index) =>
        Assert.Throws<IndexOutOfRangeException>(() => Helper.LetterToASCII("abc", index));

    [Theory]
    [InlineData('0', 0)]
    [InlineData('9', 9)]
    [InlineData('a', 10)]
    [InlineData('F', 15)]
    [InlineData('f', 15)]
    public void HexToInt_reads_either_case(char c, int expected) => Assert.Equal(expected, Helper.HexToInt(c));

    /// <summary>
    /// char.IsDigit accepts the non-ASCII digit, so a check built on it would let that row through;
    /// only 0-9, a-f and A-F may pass.
    /// </summary>
    [Theory]
    [InlineData('g')]
    [InlineData(' ')]
    [InlineData('#')]
    [InlineData('٣')] // a non-ASCII digit
    public void HexToInt_of_anything_else_is_a_format_error(char c) =>
        Assert.Throws<FormatException>(() => Helper.HexToInt(c));

    /// <summary>
    /// int.MinValue guards against ordering by subtraction, which would overflow and flip the sign.
    /// The repeated 5 shows that duplicates survive.
    /// </summary>
    public static TheoryData<int[], bool, int[]> IntSorts => new()
    {
        { new[] { 3, 1, 2 }, true, new[] { 1, 2, 3 } },
        { new[] { 3, 1, 2 }, false, new[] { 3, 2, 1 } },
        { new[] { 5, -1, 5, int.MinValue, 0 }, true, new[] { int.MinValue, -1, 0, 5, 5 } },
        { new[] { 7 }, true, new[] { 7 } },
        { Array.Empty<int>(), false, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(IntSorts))]
    public void SortNumberList_sorts_integers_in_place(int[] input, bool ascending, int[] expected)
    {
        // The sort works in place, so it gets a copy and the array of the data row stays as it
        // was.
        var list = new List<int>(input);
        Helper.SortNumberList(list, ascending);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void SortNumberList_on_floats_sorts_both_ways_and_never_moves_for_NaN()
    {
        var up = new List<float> { 2.5f, -1f, 0f };
        Helper.SortNumberList(up, true);
        Assert.Equal(new[] { -1f, 0f, 2.5f }, up);

        var down = new List<float> { 2.5f, -1f, 0f };
        Helper.SortNumberList(down, false);
        Assert.Equal(new[] { 2.5f, 0f, -1f }, down);

        // NaN compares false, so an entry that must pass it to reach its place stays put.
        var withNaN = new List<float> { float.NaN, 3f, 1f };
        // The list ends as NaN, 1, 3: 1 still gets ahead of 3, but neither gets ahead of NaN.
        Helper.SortNumberList(withNaN, true);
        Assert.True(float.IsNaN(withNaN[0]));
        Assert.Equal(new[] { 1f, 3f }, withNaN.Skip(1));
    }
}
