/*
 * Runs BoxOverlap.Settles on pairs of Jitter shapes and, wherever it settles a pair, compares its
 * answer with one drawn from NarrowPhase.Collision at the same poses. Named cases fix which pairs
 * must be settled and how, a random run checks many more and counts the share settled, and a last
 * test hands over shapes that are not boxes. Shapes and poses go straight to both tests, so no
 * physics world is stepped.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// The box test answers in the narrow phase's place, so every answer it gives must be the narrow
/// phase's, turned and sheared boxes too; what only grazes it leaves to the narrow phase.
/// </summary>
public class BoxOverlapTests
{
    /// <summary>
    /// Apart and Into are settled answers; Graze means Settles must return false, and its touching
    /// value is then not looked at.
    /// </summary>
    public enum Verdict { Apart, Into, Graze }

    /// <summary>
    /// Rider and path have half heights of 0.5, so they meet with centres 1 apart: 1.01 is apart
    /// with no gap, but a graze once the contact margin is allowed. A unit box turned 45 degrees
    /// reaches 0.707 along x, so it meets the other's 0.5 at 1.207: 1.3 is apart and 1.1 is into.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3, Vector3, float, float, Verdict> Cases => new()
    {
        // name, size A, place A, turn A (degrees about y), size B, place B, turn B (degrees about x), gap
        { "a rider deep in its path", new(1, 1, 1), new(0, 0.4f, 0), 0, new(4, 1, 40), new(0, 0, 5), 0, 0, Verdict.Into },
        { "a rider just over its path", new(1, 1, 1), new(0, 1.01f, 0), 0, new(4, 1, 40), new(0, 0, 5), 0, 0, Verdict.Apart },
        { "a rider resting on its path", new(1, 1, 1), new(0, 1, 0), 0, new(4, 1, 40), new(0, 0, 5), 0, 0, Verdict.Graze },
        { "a turned box by a corner", new(1, 1, 1), new(1.3f, 0, 0), 45, Vector3.One, Vector3.Zero, 0, 0, Verdict.Apart },
        { "a turned box into a corner", new(1, 1, 1), new(1.1f, 0, 0), 45, Vector3.One, Vector3.Zero, 0, 0, Verdict.Into },
        { "edges crossing apart", new(0.2f, 0.2f, 3), new(0, 0.5f, 0), 30, new(0.2f, 3, 0.2f), new(0, 0, 0.5f), 60, 0, Verdict.Apart },
        { "edges crossing into", new(0.2f, 0.2f, 3), new(0, 0, 0.05f), 30, new(0.2f, 3, 0.2f), new(0, 0, 0), 60, 0, Verdict.Into },
        { "within the contact margin", new(1, 1, 1), new(0, 1.01f, 0), 0, new(4, 1, 40), new(0, 0, 5), 0, PhysicsWorld.ContactMargin, Verdict.Graze },
        { "past the contact margin", new(1, 1, 1), new(0, 1.05f, 0), 0, new(4, 1, 40), new(0, 0, 5), 0, PhysicsWorld.ContactMargin, Verdict.Apart },
        { "far down a long level", new(1, 1, 1), new(0, 0.4f, 900), 10, new(4, 1, 40), new(0, 0, 905), 0, 0, Verdict.Into },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Answers_what_the_narrow_phase_answers_and_leaves_it_a_graze(string name, Vector3 sizeA, Vector3 placeA, float turnA,
        Vector3 sizeB, Vector3 placeB, float turnB, float gap, Verdict verdict)
    {
        var a = Box(sizeA, Matrix4x4.Identity);
        var b = Box(sizeB, Matrix4x4.Identity);
        var qa = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnA * MathF.PI / 180).ToJ();
        var qb = Quaternion.CreateFromAxisAngle(Vector3.UnitX, turnB * MathF.PI / 180).ToJ();
        bool settled = BoxOverlap.Settles(a, qa, placeA.ToJ(), b, qb, placeB.ToJ(), gap, out bool touching);

        // Checked in both directions: a graze that gets settled fails just as a clear case left
        // open does.
        Assert.True(settled == (verdict != Verdict.Graze), $"{name}: settled {settled}");
        if (!settled) return;
        Assert.True(touching == (verdict == Verdict.Into), $"{name}: touching {touching}");
        // The verdict in the table is written by hand; this holds the same answer against the
        // narrow phase as well.
        Assert.Equal(NarrowPhaseTouches(a, qa, placeA.ToJ(), b, qb, placeB.ToJ(), gap), touching);
    }

    [Fact]
    public void Turned_and_sheared_boxes_at_random_get_the_narrow_phase_answer_and_most_are_settled()
    {
        // The fixed seed gives the same pairs on each run, so the index in a failure message leads
        // back to its pair. The draws share one sequence, so adding or moving one changes the
        // pairs after it.
        var random = new Random(11);
        int settled = 0;
        const int pairs = 3000;
        for (int i = 0; i < pairs; i++)
        {
            // A scale under a turn shears a box, as a collider under a stretched, turned parent is.
            var a = Box(Size(random), Shear(random));
            var b = Box(Size(random), Shear(random));
            var qa = Turn(random);
            var qb = Turn(random);
            // Centres within 1 of the origin on each axis, with sizes from 0.1 to 2, give
            // overlapping pairs as well as separate ones.
            var pa = new JVector(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1));
            var pb = new JVector(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1));
            float gap = random.Next(2) == 0 ? 0 : PhysicsWorld.ContactMargin;
            if (!BoxOverlap.Settles(a, qa, pa, b, qb, pb, gap, out bool touching)) continue;
            settled++;
            Assert.True(NarrowPhaseTouches(a, qa, pa, b, qb, pb, gap) == touching, $"pair {i}: the box test says touching {touching}");
        }
        // Left to the narrow phase are the grazes only: a test that gave up on most would save nothing.
        Assert.True(settled > pairs * 9 / 10, $"{settled} of {pairs} settled");
    }

    [Theory]
    [InlineData("a sphere")]
    [InlineData("a capsule")]
    public void Leaves_any_other_shape_to_the_narrow_phase(string kind)
    {
        RigidBodyShape other = kind == "a sphere" ? new SphereShape(0.5f) : new CapsuleShape(0.3f, 1f);
        var box = Box(Vector3.One, Matrix4x4.Identity);
        var shape = new TransformedShape(other, JVector.Zero, JMatrix.Identity);
        // Tried in both orders, since the shape that is no box may come as either argument.
        Assert.False(BoxOverlap.Settles(box, JQuaternion.Identity, JVector.Zero, shape, JQuaternion.Identity, JVector.Zero, 0, out _));
        Assert.False(BoxOverlap.Settles(shape, JQuaternion.Identity, JVector.Zero, box, JQuaternion.Identity, JVector.Zero, 0, out _));
    }

    /// <summary>
    /// The narrow phase returns whether it reached an answer, not whether the shapes touch.
    /// Penetration is positive in overlap and negative when apart, so with a gap of 0.02 a value of
    /// -0.01 counts as touching and -0.05 does not. Mind the argument order: both turns come before
    /// both places, unlike in Settles.
    /// </summary>
    private static bool NarrowPhaseTouches(TransformedShape a, in JQuaternion qa, in JVector pa, TransformedShape b, in JQuaternion qb, in JVector pb, float gap)
    {
        Assert.True(NarrowPhase.Collision(a, b, qa, qb, pa, pb, out _, out _, out _, out float penetration), "the narrow phase failed");
        return penetration > -gap;
    }

    /// <summary>
    /// Size is the full edge length, so 1 reaches 0.5 each way. Any translation in the matrix is
    /// dropped; the place is given with the pose.
    /// </summary>
    private static TransformedShape Box(Vector3 size, Matrix4x4 linear) =>
        new(new BoxShape(size.ToJ()), JVector.Zero, new JMatrix(linear.M11, linear.M12, linear.M13, linear.M21, linear.M22, linear.M23, linear.M31, linear.M32, linear.M33));

    /// <summary>
    /// No edge is shorter than 0.1, which keeps flat boxes out.
    /// </summary>
    private static Vector3 Size(Random r) => new(Next(r, 0.1f, 2), Next(r, 0.1f, 2), Next(r, 0.1f, 2));

    /// <summary>
    /// W is held at 1, so the quaternion has a length to normalise by and turns by at most 120
    /// degrees.
    /// </summary>
    private static Matrix4x4 Shear(Random r) =>
        Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(Next(r, -1, 1), Next(r, -1, 1), Next(r, -1, 1), 1)))
        * Matrix4x4.CreateScale(Next(r, 0.5f, 2), Next(r, 0.5f, 2), Next(r, 0.5f, 2));

    private static JQuaternion Turn(Random r) =>
        Quaternion.Normalize(new Quaternion(Next(r, -1, 1), Next(r, -1, 1), Next(r, -1, 1), Next(r, -1, 1))).ToJ();

    /// <summary>
    /// Maps 0..1 onto the range: 0.5 between 0.1 and 2 gives 1.05. The cast to float can round up
    /// to 1, so the upper end itself may come back.
    /// </summary>
    private static float Next(Random r, float from, float to) => from + (float)r.NextDouble() * (to - from);
}
