namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A static collider that moves gives the simulation its pose only when a step is simulated.
/// Whatever waited must be where it is by the time a body comes by, and nothing may linger where
/// it was.
/// </summary>
public class StaticHostMoveTests
{
    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var move in new[] { "slid", "slid there and back", "turned", "grown" })
        foreach (var shape in new[] { "box", "mesh" })
        foreach (var company in new[] { "kinematic only", "a dynamic body far off", "a dynamic body far off, then one where it is" })
        {
            // A mesh collider rebuilds when its scale changes: nothing waits.
            if (move == "grown" && shape == "mesh") continue;
            data.Add(move, shape, company);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ball_dropped_after_a_bar_moved_lands_where_the_bar_is_now(string move, string shape, string company)
    {
        var f = new PhysicsFixture();
        // Long along z at the origin.
        var bar = f.Scene.CreateObject("bar");
        if (shape == "box") bar.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 3f);
        else bar.AddComponent<MeshCollider>().Mesh = MeshPrimitives.Box(new Vector3(1f, 0.2f, 3f));
        f.Ball("carrier", new Vector3(0, 10, 0), kinematic: true).GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 1);
        if (company != "kinematic only") f.Ball("drifter", new Vector3(60, 0, 0), gravity: false);
        f.Runner.Run(5);

        // Moved over many steps, as a sliding track is.
        for (int i = 1; i <= 20; i++)
        {
            float k = i / 20f;
            switch (move)
            {
                case "slid": bar.Transform.Position = new Vector3(0, 0, 6 * k); break;
                // Forward to 6 and back to -3, so a box made ahead of the slide is left behind.
                case "slid there and back": bar.Transform.Position = new Vector3(0, 0, i <= 10 ? 0.6f * i : 6 - 0.9f * (i - 10)); break;
                case "turned": bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * k); break;
                case "grown": bar.Transform.LocalScale = new Vector3(1 + 3 * k, 1, 1); break;
            }
            f.Runner.Step();
        }
        // Over the bar where it is now, and over a part it has left.
        var (now, left) = move switch
        {
            "slid" => (new Vector3(0.25f, 1.5f, 6.4f), new Vector3(0, 1.5f, 0)),
            "slid there and back" => (new Vector3(0.25f, 1.5f, -3.4f), new Vector3(0, 1.5f, 0)),
            "turned" => (new Vector3(1.2f, 1.5f, 0), new Vector3(0, 1.5f, 1.2f)),
            _ => (new Vector3(1.7f, 1.5f, 0), new Vector3(2.4f, 1.5f, 0)),
        };
        // One at a time, so each is the first to come near the bar where it was, or where it is.
        if (company != "a dynamic body far off, then one where it is")
        {
            var falls = f.Ball("falls", left, 0.3f);
            f.Runner.Run(60);
            Assert.True(falls.Transform.Position.Y < -1f, $"held at {falls.Transform.Position}");
        }
        var lands = f.Ball("lands", now, 0.3f);
        f.Runner.Run(60);
        Assert.InRange(lands.Transform.Position.Y, 0.35f, 0.45f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_ball_resting_on_a_sliding_bar_rides_it_until_the_bar_slides_out_from_under_it(string shape)
    {
        var f = new PhysicsFixture();
        // A long plank along z; the ball rests near its far end while it slides back along z.
        var plank = f.Scene.CreateObject("plank");
        if (shape == "box") plank.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 8f);
        else plank.AddComponent<MeshCollider>().Mesh = MeshPrimitives.Box(new Vector3(1f, 0.2f, 8f));
        var ball = f.Ball("ball", new Vector3(0, 0.45f, -3f), 0.3f);
        f.Runner.Run(30);
        Assert.InRange(ball.Transform.Position.Y, 0.35f, 0.45f);

        // Its near end, at z - 4, reaches the ball at -3 when z is 1.
        for (int i = 1; i <= 30; i++)
        {
            plank.Transform.Position = new Vector3(0, 0, i * 0.1f);
            f.Runner.Step();
            if (i == 8) Assert.InRange(ball.Transform.Position.Y, 0.35f, 0.45f);
        }
        f.Runner.Run(45);
        Assert.True(ball.Transform.Position.Y < -1f, $"held at {ball.Transform.Position}");
    }
}
