/*
 * Tests stepping a number in a label, delayed calls, chained schedules and reading a curve over a
 * range. The sequence tests take their world and owner from HelperMotionTests.Boot, start the
 * enumerator on the owner and step frames of about 1/60 second. They then compare label texts or
 * the frames on which callbacks ran; the curve test calls Helper directly.
 */
using Pellmora.Game.Util;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Sequences;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests.Util;

/// <summary>The helpers that count, wait and schedule, and the curve reader.</summary>
public sealed class HelperTimingTests
{
    [Fact]
    public void CountTo_truncates_toward_zero_and_ends_on_the_target()
    {
        var (world, owner) = HelperMotionTests.Boot();
        var label = world.Runtime.Scene.CreateObject("Label").AddComponent<TextLabel>();

        var seq = owner.StartSequence(Helper.CountTo(label, 0, -5, 1f, "x", "!"));
        // The first text is written inside StartSequence, so it is read before any step.
        var shown = new List<string> { label.Text };
        while (seq.IsRunning) { world.Runner.Step(); shown.Add(label.Text); }

        // After one frame the value is -0.083: truncation shows 0 where flooring would show -1.
        Assert.Equal("x0!", shown[0]);
        Assert.Equal("x0!", shown[1]);
        // Cuts off the one-character prefix and postfix, leaving the number with its sign.
        var numbers = shown.Select(s => int.Parse(s[1..^1])).ToList();
        Assert.All(numbers, n => Assert.InRange(n, -5, 0));
        Assert.Equal(numbers.OrderByDescending(n => n), numbers);
        // The value changes by about 0.083 per frame, far less than 1, so no whole number on the
        // way may be skipped.
        Assert.Equal(new[] { -4, -3, -2, -1, 0 }, numbers.Where(n => n > -5).Distinct().OrderBy(n => n));
        Assert.Equal("x-5!", shown[^1]);
        Assert.Equal("x-5!", shown[^2]); // the final text stays for one frame before the end
    }

    /// <summary>
    /// A null prefix or postfix adds nothing to the text. Zero and negative durations both skip the
    /// counting.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0f, null, null, "100")]
    [InlineData(3, 7, -1f, "Score ", null, "Score 7")]
    [InlineData(10, 0, 0f, null, " pts", "0 pts")]
    public void CountTo_of_no_duration_shows_the_final_text_at_once(int from, int to, float duration, string? prefix, string? postFix, string expected)
    {
        var (world, owner) = HelperMotionTests.Boot();
        var label = world.Runtime.Scene.CreateObject("Label").AddComponent<TextLabel>();
        owner.StartSequence(Helper.CountTo(label, from, to, duration, prefix, postFix));
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void InvokeInSeconds_waits_game_time()
    {
        var (world, owner) = HelperMotionTests.Boot();
        int calls = 0;
        owner.StartSequence(Helper.InvokeInSeconds(0.5f, () => calls++));
        world.Runtime.Time.TimeScale = 0f;
        // Two seconds of frames pass with the time scale at 0, and none of it may count towards
        // the delay.
        world.Runner.Run(120);
        Assert.Equal(0, calls);

        world.Runtime.Time.TimeScale = 1f;
        // Half a second is 30 frames: 29 must not be enough, and the next one must trigger the
        // call.
        world.Runner.Run(29);
        Assert.Equal(0, calls);
        world.Runner.Run(1);
        Assert.Equal(1, calls);
        world.Runner.Run(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Schedule_waits_each_delay_after_the_action_before()
    {
        var (world, owner) = HelperMotionTests.Boot();
        var at = new List<long>();
        long start = world.Runtime.Time.FrameCount;
        void Mark() => at.Add(world.Runtime.Time.FrameCount - start);

        // The third delay has no action, so it is not waited for; otherwise the sequence would
        // still be running after 200 frames.
        var seq = owner.StartSequence(Helper.Schedule(new Action[] { Mark, Mark }, new[] { 1f, 2f, 99f }));
        world.Runner.Run(200);

        // The second delay starts when the first action has run: 60 frames, then 120 more, gives
        // 180. Delays counted from the start would give 120.
        Assert.Equal(new long[] { 60, 180 }, at);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Schedule_of_no_actions_ends_at_once()
    {
        var (_, owner) = HelperMotionTests.Boot();
        var seq = owner.StartSequence(Helper.Schedule(Array.Empty<Action>(), Array.Empty<float>()));
        Assert.False(seq.IsRunning);
    }

    /// <summary>
    /// The curve is 10 times the fraction. A reversed range works, as (2.5 - 10) / (0 - 10) is 0.75
    /// and reads 7.5. Equal bounds give fraction 0, unlike UInverseLerp, which gives infinity or
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(20f, 0f, 10f, 10f)]
    [InlineData(-3f, 0f, 10f, 0f)]
    [InlineData(2.5f, 10f, 0f, 7.5f)]
    [InlineData(7f, 4f, 4f, 0f)]
    public void MapEvaluate_reads_the_curve_at_the_clamped_fraction(float point, float start, float end, float expected) =>
        Assert.Equal(expected, Helper.MapEvaluate(KeyedCurve.Linear(0f, 0f, 1f, 10f), point, start, end), 4);
}
