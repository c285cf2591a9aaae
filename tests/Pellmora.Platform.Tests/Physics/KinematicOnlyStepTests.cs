using System.Numerics;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Scene;
using Xunit;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// Steps with kinematic bodies only are not handed to Jitter2, and static colliders that move
/// meanwhile give it their poses only when a dynamic body needs them. Nothing of that may show.
/// </summary>
public class KinematicOnlyStepTests
{
    private static (List<Vector3> path, string contacts) Slide(bool withDynamicBody)
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 4), new Vector3(3, 3, 0.5f));
        f.Box("zone", new Vector3(0, 0, 8), new Vector3(3, 3, 1), trigger: true);
        var mover = f.Ball("mover", new Vector3(0.1f, 0.2f, 0), kinematic: true);
        mover.GetComponent<RigidBody>()!.Velocity = new Vector3(0.013f, -0.0071f, 2.9f);
        var recorder = mover.AddComponent<ContactRecorder>();
        // Far off and floating: it touches nothing, but the world has to be simulated.
        if (withDynamicBody) f.Ball("drifter", new Vector3(100, 0, 0), gravity: false);

        var path = new List<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            f.Runner.Step();
            path.Add(mover.Transform.Position);
        }
        Assert.Equal(Quaternion.Identity, mover.Transform.Rotation);
        return (path, recorder.Folded());
    }

    [Fact]
    public void A_kinematic_body_slides_to_the_bit_and_meets_the_same_colliders_with_or_without_a_dynamic_body_about()
    {
        var alone = Slide(withDynamicBody: false);
        var simulated = Slide(withDynamicBody: true);

        Assert.Equal(simulated.path, alone.path);
        Assert.Equal(simulated.contacts, alone.contacts);
        Assert.True(alone.path[^1].Z > 10f, $"ended at {alone.path[^1]}");
        Assert.Equal("CB wall, CC wall+, CE wall, TB zone, TE zone", alone.contacts);
    }

    public static TheoryData<string> Moves => new() { "slid", "turned", "grown" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_ball_dropped_after_a_bar_moved_without_simulation_lands_where_the_bar_is_now(string move)
    {
        var f = new PhysicsFixture();
        // Long along z at the origin; a kinematic body keeps the world busy but unsimulated.
        var bar = f.Box("bar", Vector3.Zero, new Vector3(1f, 0.2f, 3f));
        f.Ball("carrier", new Vector3(0, 10, 0), kinematic: true).GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 1);
        f.Runner.Run(5);

        // Moved over many steps, as a sliding track is.
        for (int i = 1; i <= 20; i++)
        {
            float k = i / 20f;
            switch (move)
            {
                case "slid": bar.Transform.Position = new Vector3(0, 0, 6 * k); break;
                case "turned": bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * k); break;
                case "grown": bar.Transform.LocalScale = new Vector3(1 + 3 * k, 1, 1); break;
            }
            f.Runner.Step();
        }
        // Over the bar where it is now, and over a part it has left.
        var (now, left) = move switch
        {
            "slid" => (new Vector3(0, 1.5f, 6), new Vector3(0, 1.5f, 0)),
            "turned" => (new Vector3(1.2f, 1.5f, 0), new Vector3(0, 1.5f, 1.2f)),
            _ => (new Vector3(1.7f, 1.5f, 0), new Vector3(2.4f, 1.5f, 0)),
        };
        var lands = f.Ball("lands", now, 0.3f);
        var falls = f.Ball("falls", left, 0.3f);
        f.Runner.Run(90);

        Assert.InRange(lands.Transform.Position.Y, 0.35f, 0.45f);
        Assert.True(falls.Transform.Position.Y < -1f, $"{move}: held at {falls.Transform.Position}");
    }
}
