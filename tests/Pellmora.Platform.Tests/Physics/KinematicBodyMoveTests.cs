namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A kinematic body moved in steps that are not simulated tells the simulation where it is only
/// when one is. A ball dropped then must find the body where it is now, and nothing where it was.
/// </summary>
public class KinematicBodyMoveTests
{
    public static readonly TheoryData<string> Moves = new() { "slid by the game", "turned by the game", "slid by its velocity" };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var move in Moves)
        foreach (var company in new[] { "kinematic only", "a dynamic body far off" })
            data.Add(move, company);
        return data;
    }

    /// <summary>A bar long along z at the origin, kinematic, moved as <paramref name="move"/> says.</summary>
    private static (PhysicsFixture f, Transform bar) MovedBar(string move, bool withDynamicBody)
    {
        var f = new PhysicsFixture();
        var bar = f.Box("bar", Vector3.Zero, new Vector3(1f, 0.2f, 3f));
        var rb = bar.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        if (withDynamicBody) f.Ball("drifter", new Vector3(60, 0, 0), gravity: false);
        f.Runner.Run(5);

        if (move == "slid by its velocity")
        {
            rb.Velocity = new Vector3(0, 0, 6);
            f.Runner.Run(60);
            rb.Velocity = Vector3.Zero;
        }
        else
        {
            for (int i = 1; i <= 20; i++)
            {
                float k = i / 20f;
                if (move == "slid by the game") bar.Transform.Position = new Vector3(0, 0, 6 * k);
                else bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * k);
                f.Runner.Step();
            }
        }
        var t = bar.Transform;
        Assert.True(Vector3.Distance(t.Position + t.Forward * 1.2f, new Vector3(0, 0, 1.2f)) > 1f, $"the bar did not move: at {t.Position}, facing {t.Forward}");
        return (f, t);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ball_dropped_after_a_kinematic_bar_moved_lands_where_the_bar_is_now(string move, string company)
    {
        var (f, bar) = MovedBar(move, withDynamicBody: company != "kinematic only");

        // Over a part of the bar where it was and no longer is, then over the bar where it is now.
        var falls = f.Ball("falls", new Vector3(0, 1.5f, 1.2f), 0.3f);
        f.Runner.Run(60);
        Assert.True(falls.Transform.Position.Y < -1f, $"held at {falls.Transform.Position}");
        var lands = f.Ball("lands", bar.Position + bar.Forward * 1.2f + new Vector3(0, 1.5f, 0), 0.3f);
        f.Runner.Run(60);
        Assert.InRange(lands.Transform.Position.Y, 0.35f, 0.45f);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_ball_put_into_a_kinematic_bar_that_moved_unsimulated_is_pushed_out_at_the_first_simulated_step(string move)
    {
        var (f, bar) = MovedBar(move, withDynamicBody: false);

        // Sunk a little into the bar's top where the bar is now, floating: only the bar can move it.
        var ball = f.Ball("ball", bar.Position + bar.Forward * 1.2f + new Vector3(0, 0.35f, 0), 0.3f, gravity: false);
        int steps = f.World.StepCount;
        while (f.World.StepCount == steps) f.Runner.Step();
        var v = ball.GetComponent<RigidBody>()!.Velocity;
        Assert.True(v.Y > 0, $"not pushed: {v}");
    }
}
