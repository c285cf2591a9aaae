using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

    public static TheoryData<string, JQuaternion> Turns() => new()
    {
        { "none", JQuaternion.Identity },
        { "a quarter about y", JQuaternion.CreateRotationY(MathF.PI / 2) },
        { "askew", JQuaternion.Normalize(new JQuaternion(0.3f, -0.5f, 0.2f, 0.8f)) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_sliding_turned_triangle_reports_a_plain_triangles_exact_box_through_a_refit_and_a_new_turn(string name, JQuaternion turn)
    {
        var mesh = new TriangleMesh(new[] { new JVector(0.1f, -0.3f, 0.7f), new JVector(1.3f, 0.2f, -0.4f), new JVector(-0.6f, 0.9f, 0.5f) }, new[] { 0, 1, 2 });
        var room = new SlideRoom();
        var t = new SlidingTriangle(mesh, 0, room);
        var plain = new TriangleShape(mesh, 0);
        var world = new Jitter2.World();
        var body = world.CreateRigidBody();
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        body.Orientation = turn;
        body.AddShape(t, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        for (int i = 1; i <= 24; i++)
        {
            if (i == 9)
            {
                // Dented in place, as a refit moves the vertices, and laid again.
                var verts = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(mesh.Vertices), mesh.Vertices.Length);
                verts[1] = new JVector(2.1f, -0.8f, 0.3f);
                t.LocalBox(out _);
            }
            if (i == 17) body.Orientation = JQuaternion.Normalize(turn * JQuaternion.CreateRotationX(0.4f));
            var p = new JVector(i * 0.37f, -1.1f + i * 0.01f, 2.3f);
            room.SlideBy(p - body.Data.Position);
            body.Data.Position = p;
            t.CalculateBoundingBox(body.Data.Orientation, p, out var reported);
            t.ExactBox(out var exact);
            plain.CalculateBoundingBox(body.Data.Orientation, p, out var expected);
            Assert.True(Bits(expected) == Bits(exact), $"{name}, step {i}: {exact.Min}..{exact.Max}, a plain triangle {expected.Min}..{expected.Max}");
            Assert.True(JBoundingBox.Contains(reported, expected), $"{name}, step {i}: reported {reported.Min}..{reported.Max} leaves out {expected.Min}..{expected.Max}");
        }
    }

    [Fact]
    public void Slid_to_many_places_at_many_turns_its_exact_box_is_a_plain_triangles_to_the_bit()
    {
        var rng = new Random(7);
        float Next(float range) => (float)(rng.NextDouble() * 2 - 1) * range;
        for (int n = 0; n < 500; n++)
        {
            var h = new Hosted();
            var turn = JQuaternion.Normalize(new JQuaternion(Next(1), Next(1), Next(1), Next(1)));
            h.Body.Orientation = turn;
            var start = new JVector(Next(30), Next(30), Next(30));
            var step = new JVector(Next(0.2f), Next(0.2f), Next(0.2f));
            for (int i = 1; i <= 4; i++)
            {
                var p = start + step * i;
                h.Room.SlideBy(p - h.Body.Data.Position);
                h.Body.Data.Position = p;
                h.Triangle.ExactBox(out var exact);
                new TriangleShape(Mesh, 0).CalculateBoundingBox(turn, p, out var expected);
                Assert.True(Bits(expected) == Bits(exact), $"turn {turn}, at {p}: {exact.Min}..{exact.Max}, a plain triangle {expected.Min}..{expected.Max}");
            }
        }
    }

    private static (int, int, int, int, int, int) Bits(in JBoundingBox b) =>
        (BitConverter.SingleToInt32Bits(b.Min.X), BitConverter.SingleToInt32Bits(b.Min.Y), BitConverter.SingleToInt32Bits(b.Min.Z),
         BitConverter.SingleToInt32Bits(b.Max.X), BitConverter.SingleToInt32Bits(b.Max.Y), BitConverter.SingleToInt32Bits(b.Max.Z));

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
