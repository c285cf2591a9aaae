/*
 * Checks Eases.Evaluate at the ends, at the middle and in small steps between, then checks the
 * ease a tween uses when none is set. The midpoint cases are listed by hand, while AllEases feeds
 * the step test from the enum itself.
 */
using Pellmora.Platform.Tweening;

namespace Pellmora.Platform.Tests.Tweening;

public class EaseTests
{
    // Midpoints worked out by hand from each curve's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Each_ease_starts_at_0_ends_at_1_and_passes_its_midpoint(Ease ease, float half)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Compared to five decimals, since the sine and back curves give rounded floats.
        Assert.Equal(half, Eases.Evaluate(ease, 0.5f), 5);
        // Progress outside [0, 1] is held at the ends.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.3f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.7f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void No_ease_jumps_between_neighbouring_times(Ease ease)
    {
        // Piecewise curves (bounce, in-out) must meet at their seams.
        const int steps = 2000;
        // Each step is 0.0005 of the time, so the limit of 0.01 allows a slope of up to 20 and
        // still catches a gap at a seam.
        float previous = Eases.Evaluate(ease, 0f);
        for (int i = 1; i <= steps; i++)
        {
            float v = Eases.Evaluate(ease, i / (float)steps);
            Assert.True(MathF.Abs(v - previous) < 0.01f, $"{ease} jumps from {previous} to {v} at t = {i / (float)steps}");
            previous = v;
        }
    }

    /// <summary>
    /// Reads the enum, so a new ease joins the step test by itself; its midpoint has to be added by
    /// hand above.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Fact]
    public void A_tween_without_an_ease_uses_out_quad()
    {
        var w = new TweenWorld();
        var t = w.T.TweenLocalMoveX(1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        // Thirty frames are half of the one second. Out-quad gives 1 - 0.5 * 0.5 = 0.75 there,
        // where linear would give 0.5.
        w.Frames(30);
        Assert.Equal(0.75f, w.T.LocalPosition.X, 3);
    }
}
