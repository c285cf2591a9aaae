namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A ball's contact on a mesh triangle is where the ball and the triangle's nearest point meet,
/// halfway between the ball's deepest point and that nearest point, and its separation is the
/// distance less the radius. The answer is checked against a brute-force search over the
/// triangle, refined twice, so it holds wherever the ball is: over the face, past an edge or a
/// corner, grazing within the margin, or deep over a corner dented into it.
/// </summary>
public class BallOnTriangleTests
{
    public static TheoryData<string, Vector3, float, Vector3, Vector3, Vector3> Cases => new()
    {
        // name, ball centre, radius, the triangle's corners
        { "into the face", new(0.25f, 0.25f, 0.1f), 0.15f, new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) },
        { "grazing the face within the margin", new(0.3f, 0.2f, 0.162f), 0.15f, new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) },
        { "past the face's reach", new(0.3f, 0.2f, 0.2f), 0.15f, new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) },
        { "past the long edge", new(0.6f, 0.55f, 0.05f), 0.2f, new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) },
        { "beyond an edge in the plane", new(0.4f, -0.1f, 0), 0.15f, new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) },
        { "by a corner", new(-0.1f, -0.08f, 0.05f), 0.2f, new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) },
        { "a turned sliver's far corner", new(2.1f, 0.3f, -0.35f), 0.25f, new(-1, 0.2f, 0.1f), new(2, 0.25f, -0.2f), new(0.5f, 0.4f, 0.3f) },
        // A jelly corner dented into the pressing ball, far down a level: the polytope gave up on these.
        { "over a dented corner", new(7.9705124f, 0.66f, 54.959694f), 0.165f, new(8.02f, 0.22000001f, 54.959694f), new(7.445f, 0.66f, 54.5197f), new(7.9600005f, 0.66f, 54.95969f) },
        { "over a dented corner, the next triangle", new(7.967212f, 0.66f, 55.094692f), 0.165f, new(8.02f, 0.22000001f, 55.534695f), new(7.9600005f, 0.66f, 55.09469f), new(8.02f, 0.66f, 55.534695f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Touches_at_the_exact_meeting_point_and_depth(string name, Vector3 centre, float radius, Vector3 a, Vector3 b, Vector3 c)
    {
        var nearest = NearestBySearch(centre, a, b, c);
        double distance = (nearest - ToD(centre)).Length();
        var f = new PhysicsFixture();
        var mesh = new Mesh("one triangle") { Vertices = new[] { a, b, c } };
        mesh.Triangles = new[] { 0, 1, 2 };
        f.Scene.CreateObject("triangle").AddComponent<MeshCollider>().Mesh = mesh;
        var ball = f.Ball("ball", centre, radius, gravity: false, kinematic: true);
        var rec = ball.AddComponent<ContactRecorder>();

        f.Runner.Run(3);

        if (distance - radius >= PhysicsWorld.ContactMargin)
        {
            Assert.True(rec.Log.Count == 0, $"{name}: {distance - radius} apart, yet {rec.Folded()}");
            return;
        }
        var contact = Assert.Single(rec.LastContacts);
        var towards = (nearest - ToD(centre)) / distance;
        var expected = (ToD(centre) + towards * radius + nearest) * 0.5;
        double off = (ToD(contact.Point) - expected).Length();
        Assert.True(off < 2e-5, $"{name}: point {contact.Point} is {off} from {expected}");
        Assert.Equal(distance - radius, contact.Separation, 2e-5);
    }

    /// <summary>The triangle's point nearest p, sampled on a grid, then twice more finely about the best sample.</summary>
    private static DVector NearestBySearch(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        DVector pd = ToD(p), ad = ToD(a), ab = ToD(b) - ad, ac = ToD(c) - ad;
        double bestU = 0, bestV = 0, best = double.MaxValue;
        double span = 1, step = 1.0 / 400;
        for (int round = 0; round < 3; round++)
        {
            double u0 = bestU, v0 = bestV;
            for (double u = Math.Max(0, u0 - span); u <= Math.Min(1, u0 + span) + 1e-15; u += step)
            for (double v = Math.Max(0, v0 - span); v <= Math.Min(1, v0 + span) + 1e-15; v += step)
            {
                if (u + v > 1) break;
                double d = (ad + ab * u + ac * v - pd).LengthSquared();
                if (d < best) (best, bestU, bestV) = (d, u, v);
            }
            span = 3 * step;
            step = span / 200;
        }
        return ad + ab * bestU + ac * bestV;
    }

    private static DVector ToD(Vector3 v) => new(v.X, v.Y, v.Z);

    private readonly record struct DVector(double X, double Y, double Z)
    {
        public static DVector operator +(DVector l, DVector r) => new(l.X + r.X, l.Y + r.Y, l.Z + r.Z);
        public static DVector operator -(DVector l, DVector r) => new(l.X - r.X, l.Y - r.Y, l.Z - r.Z);
        public static DVector operator *(DVector l, double s) => new(l.X * s, l.Y * s, l.Z * s);
        public static DVector operator /(DVector l, double s) => new(l.X / s, l.Y / s, l.Z / s);
        public double LengthSquared() => X * X + Y * Y + Z * Z;
        public double Length() => Math.Sqrt(LengthSquared());
    }
}
