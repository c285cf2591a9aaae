/*
 * Runs one slide twice, with the kinematic mover alone and with a floating dynamic ball added, and
 * demands equal results. Slide collects the mover's position after each step and its folded
 * contacts. The test compares both without tolerance, then checks the lone run against fixed
 * expectations, so two runs that were wrong in the same way would still fail.
 */
namespace Pellmora.Platform.Tests.Physics;

/// <summary>Steps with kinematic bodies only are not handed to Jitter2; nothing of that may show.</summary>
public class KinematicOnlyStepTests
{
    private static (List<Vector3> path, string contacts) Slide(bool withDynamicBody)
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 4), new Vector3(3, 3, 0.5f));
        f.Box("zone", new Vector3(0, 0, 8), new Vector3(3, 3, 1), trigger: true);
        var mover = f.Ball("mover", new Vector3(0.1f, 0.2f, 0), kinematic: true);
        // With such uneven numbers a different way of adding up the motion would show in the last
        // bits.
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
        // The zone's far face is at z = 8.5, so ending beyond 10 means that both obstacles were
        // passed.
        Assert.True(alone.path[^1].Z > 10f, $"ended at {alone.path[^1]}");
        Assert.Equal("CB wall, CC wall+, CE wall, TB zone, TE zone", alone.contacts);
    }
}
