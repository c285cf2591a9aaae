using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pellmora.Platform.Physics;
using Xunit;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A sliding triangle reports a roomy box to Jitter2's tree and keeps its exact one for the
/// broad-phase filter. The tree misses a pair whenever the reported box does not hold the exact
/// one; a box made anew every step costs what the room was for.
/// </summary>
public class SlidingTriangleTests
{
    private static readonly TriangleMesh Mesh = new(new[] { new JVector(0, 0, 0), new JVector(1, 0, 0), new JVector(0, 0, 1) }, new[] { 0, 1, 2 });

    private static SlidingTriangle Triangle() => new(Mesh, 0);

    /// <summary>What a plain triangle of the library reports at <paramref name="p"/>.</summary>
    private static JBoundingBox Plain(JVector p)
    {
        new TriangleShape(Mesh, 0).CalculateBoundingBox(JQuaternion.Identity, p, out var box);
        return box;
    }

    public static TheoryData<string, float[]> Slides() => new()
    {
        // Positions along x, one a step.
        { "steady", Enumerable.Range(0, 60).Select(i => i * 0.01f).ToArray() },
        { "there and back", Enumerable.Range(0, 60).Select(i => i < 30 ? i * 0.02f : 0.6f - (i - 30) * 0.03f).ToArray() },
        { "jumps", new[] { 0f, 0.01f, 5f, 5.01f, -3f, -2.99f, -2.98f } },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void The_reported_box_holds_the_exact_box_at_every_step_and_stands_while_it_can(string name, float[] xs)
    {
        var t = Triangle();
        var last = new JVector(xs[0], 0, 0);
        int made = 0;
        JBoundingBox reported = default;
        for (int i = 0; i < xs.Length; i++)
        {
            var p = new JVector(xs[i], 0, 0);
            t.SlideBy(p - last);
            last = p;
            t.CalculateBoundingBox(JQuaternion.Identity, p, out var box);
            Assert.True(JBoundingBox.Contains(box, t.Exact), $"{name}, step {i}: {box.Min}..{box.Max} leaves out {t.Exact.Min}..{t.Exact.Max}");
            Assert.Equal(Plain(p), t.Exact);
            if (i > 0 && !JBoundingBox.Contains(reported, t.Exact)) made++;
            else if (i > 0) Assert.Equal(reported, box);
            reported = box;
        }
        // A steady slide makes a box once every few steps, not every step.
        if (name == "steady") Assert.InRange(made, 1, xs.Length / (int)SlidingTriangle.StepsAhead + 1);
    }

    [Fact]
    public void Before_it_slides_it_reports_its_exact_box()
    {
        var t = Triangle();
        t.CalculateBoundingBox(JQuaternion.Identity, new JVector(2, 0, 0), out var box);
        Assert.Equal(Plain(new JVector(2, 0, 0)), box);
        Assert.Equal(box, t.Exact);
    }

    [Theory]
    // A ball centred this far along x from a triangle slid ahead along +x by 0.1 a step.
    [InlineData(0.5f, true)]    // over the triangle
    [InlineData(1.3f, false)]   // past its far edge, inside the room laid ahead
    [InlineData(-0.22f, false)] // just behind it, inside the margin
    public void The_filter_hands_on_a_pair_only_when_the_exact_boxes_meet(float ballX, bool handedOn)
    {
        var t = Triangle();
        t.SlideBy(new JVector(0.1f, 0, 0));
        // As the tree refreshes it: off a body, at the origin.
        t.UpdateWorldBoundingBox();
        var reported = t.WorldBoundingBox;
        var ball = new Proxy(new JBoundingBox(new JVector(ballX - 0.2f, -0.2f, 0.3f), new JVector(ballX + 0.2f, 0.2f, 0.7f)));
        // The tree pairs them by the reported box either way.
        Assert.False(JBoundingBox.Disjoint(reported, ball.WorldBoundingBox));
        Assert.Equal(handedOn, new ExactBoxFilter().Filter(t, ball));
        Assert.Equal(handedOn, new ExactBoxFilter().Filter(ball, t));
    }

    private sealed class Proxy(JBoundingBox box) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox => box;
    }
}
