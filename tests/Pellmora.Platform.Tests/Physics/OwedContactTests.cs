using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A touch's contact points are worked out when a callback first reads them. They must be the
/// points of the shapes as the step tested them, even when a callback changes a shape first, and
/// the cheap proofs that decide a touch must agree with the narrow phase that makes the points.
/// </summary>
public class OwedContactTests
{
    /// <summary>On its first continued touch, reads the points before or after the floor is reshaped.</summary>
    private sealed class Reshaper : Behaviour
    {
        public bool ReadFirst;
        public Action<SceneObject> Reshape = null!;
        public SceneObject Floor = null!;
        public readonly List<ContactPoint> Points = new();

        protected internal override void OnCollisionContinue(Collision collision)
        {
            if (Points.Count > 0 || collision.Other != Floor) return;
            if (ReadFirst) Points.AddRange(collision.Contacts);
            Reshape(Floor);
            // Reading the box syncs the collider now: its shape is rebuilt in the middle of the callbacks.
            _ = Floor.GetComponent<Collider>()!.Bounds;
            if (!ReadFirst) Points.AddRange(collision.Contacts);
        }
    }

    public static TheoryData<string> Floors => new() { "a box made taller", "a mesh lowered in place", "a mesh made wider" };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Points_read_after_a_callback_reshapes_the_floor_are_the_points_of_the_tested_floor(string floor)
    {
        var before = Run(floor, readFirst: true);
        var after = Run(floor, readFirst: false);

        Assert.NotEmpty(before);
        Assert.Equal(before, after);
        Assert.All(after, p => Assert.InRange(p.Point.Y, -0.05f, 0.05f));
    }

    private static List<ContactPoint> Run(string floor, bool readFirst)
    {
        var f = new PhysicsFixture();
        SceneObject ground;
        Action<SceneObject> reshape;
        if (floor == "a box made taller")
        {
            ground = f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            reshape = o => o.Transform.LocalScale = new Vector3(1, 3, 1);
        }
        else
        {
            ground = f.Scene.CreateObject("floor");
            var mc = ground.AddComponent<MeshCollider>();
            mc.Mesh = Quad(0);
            // The same triangles set again are refitted in place, into the buffers the points come from.
            reshape = floor == "a mesh lowered in place"
                ? o => { var m = o.GetComponent<MeshCollider>()!; m.Mesh!.Vertices = Quad(-0.3f).Vertices; m.Mesh = m.Mesh; }
                : o => o.Transform.LocalScale = new Vector3(2, 1, 2);
        }
        var ball = f.Ball("ball", new Vector3(0.3f, 0.8f, 0.2f));
        var reader = ball.AddComponent<Reshaper>();
        reader.ReadFirst = readFirst;
        reader.Reshape = reshape;
        reader.Floor = ground;

        f.Runner.Run(60);
        return reader.Points;
    }

    private enum Other { Box, Sphere, Capsule, Triangle }

    [Fact]
    public void The_touch_is_the_narrow_phase_touch_for_triggers_and_solids_of_boxes_spheres_capsules_and_triangles_at_random()
    {
        var random = new Random(5);
        var triangle = new TriangleMesh(new[] { new JVector(-1, 0, -1), new JVector(1, 0, -1), new JVector(0, 0, 1.2f) }, new[] { 0, 1, 2 });
        int touching = 0, apart = 0;
        for (int i = 0; i < 4000; i++)
        {
            var a = Shape(random, (Other)random.Next(3));
            var kind = (Other)random.Next(4);
            var qa = Turn(random);
            var qb = Turn(random);
            var pa = new JVector(Next(random, -1.2f), Next(random, -1.2f), Next(random, -1.2f));
            var pb = new JVector(Next(random, -1.2f), Next(random, -1.2f), Next(random, -1.2f));
            // A trigger's shapes must overlap; a solid pair's need only come within the margin.
            bool trigger = random.Next(2) == 0;
            float limit = trigger ? 0f : -PhysicsWorld.ContactMargin;
            bool truth;
            if (kind == Other.Triangle)
            {
                var tri = new TriangleShape(triangle, 0);
                truth = NarrowPhase.Collision(a, tri, qa, qb, pa, pb, out _, out _, out _, out float pen) ? pen > limit : true;
                if (Math.Abs(pen - limit) < 2e-3f) continue;
                var q = new ContactQuery { ConvexA = a, Qa = qa, Qb = qb, Pa = pa, Pb = pb, Limit = limit };
                Assert.Equal(truth, PhysicsWorld.TouchesTriangle(q, JQuaternion.Conjugate(qa), tri, trigger));
            }
            else
            {
                var b = Shape(random, kind);
                truth = NarrowPhase.Collision(a, b, qa, qb, pa, pb, out _, out _, out _, out float pen) ? pen > limit : true;
                if (Math.Abs(pen - limit) < 2e-3f) continue;
                var q = new ContactQuery { ConvexA = a, ConvexB = b, Qa = qa, Qb = qb, Pa = pa, Pb = pb, Limit = limit };
                Assert.Equal(truth, PhysicsWorld.Touches(q, trigger));
            }
            if (truth) touching++;
            else apart++;
        }
        // Both answers come up often, or the table would prove nothing.
        Assert.InRange(touching, 500, 3500);
        Assert.InRange(apart, 500, 3500);
    }

    private static TransformedShape Shape(Random r, Other kind)
    {
        RigidBodyShape s = kind switch
        {
            Other.Box => new BoxShape(new JVector(0.2f + Next(r, 0.8f) + 0.8f, 0.2f + Next(r, 0.8f) + 0.8f, 0.2f + Next(r, 0.8f) + 0.8f)),
            Other.Sphere => new SphereShape(0.2f + Math.Abs(Next(r, 0.6f))),
            _ => new CapsuleShape(0.1f + Math.Abs(Next(r, 0.3f)), 0.2f + Math.Abs(Next(r, 1f))),
        };
        return new TransformedShape(s, new JVector(Next(r, 0.2f), Next(r, 0.2f), Next(r, 0.2f)), JMatrix.Identity);
    }

    private static JQuaternion Turn(Random r) =>
        Quaternion.Normalize(new Quaternion(Next(r, 1), Next(r, 1), Next(r, 1), Next(r, 1))).ToJ();

    /// <summary>Uniform in -reach..reach.</summary>
    private static float Next(Random r, float reach) => ((float)r.NextDouble() * 2 - 1) * reach;

    private static Mesh Quad(float y)
    {
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-5, y, -5), new Vector3(5, y, -5), new Vector3(5, y, 5), new Vector3(-5, y, 5) },
        };
        m.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
        return m;
    }
}
