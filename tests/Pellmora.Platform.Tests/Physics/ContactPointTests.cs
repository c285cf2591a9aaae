/*
 * Checks what the physics reports about a contact: its point, normal, separation and relative
 * velocity, and when it starts and stops. Each test sets up a fresh PhysicsFixture, puts a
 * ContactRecorder on the object whose view it wants, runs the simulation and then reads the
 * recorder, which must be in place before the run. Balls meet either a box floor or the
 * two-triangle mesh from Quad.
 */
namespace Pellmora.Platform.Tests.Physics;

public class ContactPointTests
{
    [Fact]
    public void A_sphere_resting_on_a_box_touches_at_its_bottom_with_the_normal_up()
    {
        var f = new PhysicsFixture();
        // Centred at -0.5 and 1 high, the floor has its top at y 0, where the contact is expected;
        // the ball's centre then rests near 0.5.
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Off the floor's centre, so a point reported in the floor's or the ball's own frame would
        // not pass for the world position.
        var ball = f.Ball("ball", new Vector3(1, 1, 2));
        var rec = ball.AddComponent<ContactRecorder>();

        f.Runner.Run(120);

        var c = Assert.Single(rec.LastContacts);
        Assert.Equal(1f, c.Point.X, 0.02f);
        Assert.Equal(0f, c.Point.Y, 0.03f);
        Assert.Equal(2f, c.Point.Z, 0.02f);
        Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal {c.Normal}");
        // Negative separation is overlap: the ball may sink 0.03 or hover up to the contact
        // margin.
        Assert.InRange(c.Separation, -0.03f, PhysicsWorld.ContactMargin);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rec.LastRelativeVelocity.Length() < 0.1f);
    }

    [Fact]
    public void The_box_sees_the_same_point_with_the_normal_toward_itself()
    {
        var f = new PhysicsFixture();
        var floor = f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        f.Ball("ball", new Vector3(0, 1, 0));
        var rec = floor.AddComponent<ContactRecorder>();

        f.Runner.Run(120);

        var c = Assert.Single(rec.LastContacts);
        // The normal points towards the object that carries the recorder, so the floor sees it
        // down where the ball sees it up.
        Assert.True(Vector3.Dot(c.Normal, -Vector3.UnitY) > 0.99f, $"normal {c.Normal}");
    }

    [Fact]
    public void A_sphere_on_a_mesh_floor_touches_the_triangles_and_a_reset_mesh_is_rebuilt()
    {
        var f = new PhysicsFixture();
        var mesh = Quad(0);
        var floor = f.Scene.CreateObject("meshfloor");
        var mc = floor.AddComponent<MeshCollider>();
        mc.Mesh = mesh;
        // The quad's two triangles share the diagonal x = z, and the ball comes down about 0.07
        // from it, within reach of both.
        var ball = f.Ball("ball", new Vector3(0.3f, 1, 0.2f));
        var rec = ball.AddComponent<ContactRecorder>();

        f.Runner.Run(90);
        Assert.StartsWith("CB meshfloor, CC meshfloor+", rec.Folded());
        // Assert.All passes on an empty list, so this has to come first. Either triangle may
        // report, hence no single contact is asked for.
        Assert.NotEmpty(rec.LastContacts);
        Assert.All(rec.LastContacts, c => Assert.True(c.Normal.Y > 0.99f));
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        // Moved vertices count only once the mesh is set again.
        var lowered = Quad(-3);
        mesh.Vertices = lowered.Vertices;
        f.Runner.Run(5);
        Assert.DoesNotContain("CE meshfloor", rec.Log);
        // The same mesh object is assigned again, so the setter must rebuild even when the
        // reference has not changed; skipping equal values would leave the old floor in place.
        mc.Mesh = mesh;
        f.Runner.Run(5);
        // The rebuilt floor lies at y -3, far below the ball, so the old contact has to end.
        Assert.Contains("CE meshfloor", rec.Log);
    }

    // Just inside and just outside the touching distance, over a flat and a tilted mesh face, from
    // above and below, and past one of its edges in its plane.
    [Theory]
    [InlineData(0.012f, 0f, "above", true)]
    [InlineData(0.035f, 0f, "above", false)]
    [InlineData(0.012f, 35f, "above", true)]
    [InlineData(0.035f, 35f, "above", false)]
    [InlineData(0.012f, 35f, "below", true)]
    [InlineData(0.035f, 35f, "below", false)]
    [InlineData(0.012f, 35f, "past the edge", true)]
    [InlineData(0.035f, 35f, "past the edge", false)]
    public void A_ball_hovering_by_a_mesh_face_touches_it_only_within_the_contact_margin(float gap, float tiltDegrees, string where, bool touches)
    {
        // The gaps of 0.012 and 0.035 lie on either side of the contact margin.
        var f = new PhysicsFixture();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
        var floor = f.Scene.CreateObject("meshfloor");
        floor.Transform.Rotation = tilt;
        floor.AddComponent<MeshCollider>().Mesh = Quad(0);
        const float radius = 0.5f;
        // In the quad's own frame: it spans -5..5 in x and z at y 0.
        var local = where switch
        {
            "above" => new Vector3(0.7f, radius + gap, -0.4f),
            "below" => new Vector3(0.7f, -radius - gap, -0.4f),
            _ => new Vector3(5 + radius + gap, 0, -0.4f),
        };
        // The floor sits at the origin, so turning the local point by the tilt is enough to place
        // it in the world. Without gravity and kinematic, the ball keeps its gap through the run
        // instead of falling into contact.
        var ball = f.Ball("ball", Vector3.Transform(local, tilt), radius, gravity: false, kinematic: true);
        var rec = ball.AddComponent<ContactRecorder>();

        f.Runner.Run(10);

        Assert.Equal(touches ? "CB meshfloor, CC meshfloor+" : "", rec.Folded());
        // The side of the face the ball is on, in world terms: a ball below must get a normal
        // pointing down from the face, so the mesh is met from both sides.
        var side = Vector3.Transform(where switch { "above" => Vector3.UnitY, "below" => -Vector3.UnitY, _ => Vector3.UnitX }, tilt);
        if (touches && where != "past the edge") Assert.All(rec.LastContacts, c => Assert.True(Vector3.Dot(c.Normal, side) > 0.99f, $"normal {c.Normal}"));
    }

    private static Mesh Quad(float y)
    {
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-5, y, -5), new Vector3(5, y, -5), new Vector3(5, y, 5), new Vector3(-5, y, 5) },
        };
        // Both triangles are wound so that the cross product of their edges points to +y, and they
        // share the diagonal from corner 0 to corner 2.
        m.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
        return m;
    }
}
