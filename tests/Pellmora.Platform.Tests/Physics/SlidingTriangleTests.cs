using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pellmora.Platform.Physics;
using Xunit;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A sliding triangle reports a roomy box to Jitter2's tree and the broad-phase filter tests by
/// its exact one. The tree misses a pair whenever the reported box does not hold the exact one;
/// a box made anew every step costs what the room was for.
/// </summary>
public class SlidingTriangleTests
{
    private static readonly TriangleMesh Mesh = new(new[] { new JVector(0, 0, 0), new JVector(1, 0, 0), new JVector(0, 0, 1) }, new[] { 0, 1, 2 });

    /// <summary>What a plain triangle of the library reports at <paramref name="p"/>.</summary>
    private static JBoundingBox Plain(JVector p)
    {
        new TriangleShape(Mesh, 0).CalculateBoundingBox(JQuaternion.Identity, p, out var box);
        return box;
    }

    /// <summary>A triangle on a static body, as a mesh collider hosts it.</summary>
    private sealed class Hosted
    {
        public readonly Jitter2.World World = new();
        public readonly SlideRoom Room = new();
        public readonly SlidingTriangle Triangle;
        public readonly Jitter2.Dynamics.RigidBody Body;

        public Hosted()
        {
            Triangle = new SlidingTriangle(Mesh, 0, Room);
            Body = World.CreateRigidBody();
            Body.MotionType = Jitter2.Dynamics.MotionType.Static;
            Body.AddShape(Triangle, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }

        /// <summary>Slides the body to x as the physics world does; true when the triangle had to be filed again.</summary>
        public bool SlideTo(float x)
        {
            var p = new JVector(x, 0, 0);
            Room.SlideBy(p - Body.Data.Position);
            Body.Data.Position = p;
            Triangle.CalculateBoundingBox(Body.Data.Orientation, p, out var box);
            if (box.Equals(Triangle.WorldBoundingBox)) return false;
            World.DynamicTree.Update(Triangle);
            return true;
        }
    }

    public static TheoryData<string, float[]> Slides() => new()
    {
        // Positions along x, one a step.
        { "steady", Enumerable.Range(1, 60).Select(i => i * 0.01f).ToArray() },
        { "there and back", Enumerable.Range(1, 60).Select(i => i < 30 ? i * 0.02f : 0.6f - (i - 30) * 0.03f).ToArray() },
        { "jumps", new[] { 0.01f, 5f, 5.01f, -3f, -2.99f, -2.98f } },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void The_filed_box_holds_the_exact_box_at_every_step_and_stands_while_it_can(string name, float[] xs)
    {
        var h = new Hosted();
        int filed = 0;
        for (int i = 0; i < xs.Length; i++)
        {
            if (h.SlideTo(xs[i])) filed++;
            h.Triangle.ExactBox(out var exact);
            Assert.Equal(Plain(new JVector(xs[i], 0, 0)), exact);
            var box = h.Triangle.WorldBoundingBox;
            Assert.True(JBoundingBox.Contains(box, exact), $"{name}, step {i}: filed {box.Min}..{box.Max} leaves out {exact.Min}..{exact.Max}");
        }
        // A steady slide is filed once every few steps, not every step.
        if (name == "steady") Assert.InRange(filed, 1, xs.Length / (int)SlideRoom.StepsAhead + 1);
    }

    [Fact]
    public void Before_its_mesh_slides_it_reports_its_exact_box()
    {
        var t = new SlidingTriangle(Mesh, 0, new SlideRoom());
        t.CalculateBoundingBox(JQuaternion.Identity, new JVector(2, 0, 0), out var box);
        Assert.Equal(Plain(new JVector(2, 0, 0)), box);
        Assert.Equal(Plain(JVector.Zero), t.WorldBoundingBox);
    }

    [Theory]
    // A ball centred this far along x from a triangle slid ahead along +x by 0.1 a step.
    [InlineData(0.5f, true)]    // over the triangle
    [InlineData(1.3f, false)]   // past its far edge, inside the room laid ahead
    [InlineData(-0.22f, false)] // just behind it, inside the margin
    public void The_filter_hands_on_a_pair_only_when_the_exact_boxes_meet(float ballX, bool handedOn)
    {
        var h = new Hosted();
        h.SlideTo(0.1f);
        var ball = new Proxy(new JBoundingBox(new JVector(0.1f + ballX - 0.2f, -0.2f, 0.3f), new JVector(0.1f + ballX + 0.2f, 0.2f, 0.7f)));
        // The tree pairs them by the filed box either way.
        Assert.False(JBoundingBox.Disjoint(h.Triangle.WorldBoundingBox, ball.WorldBoundingBox));
        Assert.Equal(handedOn, new ExactBoxFilter().Filter(h.Triangle, ball));
        Assert.Equal(handedOn, new ExactBoxFilter().Filter(ball, h.Triangle));
    }

    private sealed class Proxy(JBoundingBox box) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox => box;
    }
}
