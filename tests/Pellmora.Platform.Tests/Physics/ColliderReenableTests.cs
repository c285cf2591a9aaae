using Pellmora.Tests;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A static collider switched off and on again (a path piece put away and placed again) keeps
/// its shape and its body: while off nothing finds it, once on it answers as before, a size
/// changed while it was off is the one it comes back with, and the cycle allocates nothing.
/// </summary>
public class ColliderReenableTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void A_static_box_switched_off_and_on_answers_as_before_and_the_cycle_allocates_nothing()
    {
        var f = new PhysicsFixture();
        var box = f.Box("step", new Vector3(0, 0, 0), new Vector3(2, 1, 2));
        f.Runner.Step();
        Assert.True(f.World.Raycast(new Vector3(0.6f, 5, 0), Down, 10, out var before));

        var allocated = new AllocationCounter();
        const int warmUp = 20, measured = 20;
        for (int k = 0; k < warmUp + measured; k++)
        {
            bool counted = k >= warmUp;
            if (counted) allocated.Start();
            box.SetActive(false);
            f.Runner.Step();
            if (counted) allocated.Stop();
            bool hitWhileOff = f.World.Raycast(new Vector3(0.6f, 5, 0), Down, 10, out var off) && off.Collider.Object == box;
            if (counted) allocated.Start();
            box.SetActive(true);
            f.Runner.Step();
            if (counted) allocated.Stop();
            Assert.False(hitWhileOff, "a switched-off box was still hit");
        }

        Assert.True(f.World.Raycast(new Vector3(0.6f, 5, 0), Down, 10, out var after));
        Assert.Same(before.Collider, after.Collider);
        Assert.Equal(before.Distance, after.Distance);
        Assert.True(allocated.Counted > 0, allocated.ToString());
        Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, allocated.ToString());

        // A size set while it is off is the one it comes back with.
        box.SetActive(false);
        f.Runner.Step();
        box.GetComponent<BoxCollider>()!.Size = new Vector3(2, 3, 2);
        box.SetActive(true);
        f.Runner.Step();
        Assert.True(f.World.Raycast(new Vector3(0.6f, 5, 0), Down, 10, out var taller));
        Assert.Equal(before.Distance - 1f, taller.Distance, 4);

        // A ball dropped on it still lands: its body is in the simulation again.
        var ball = f.Ball("ball", new Vector3(-0.6f, 3, 0));
        f.Runner.Run(120);
        Assert.InRange(ball.Transform.Position.Y, 1.4f, 2.2f);
    }

    [Fact]
    public void A_destroyed_static_collider_leaves_nothing_behind_to_hit()
    {
        var f = new PhysicsFixture();
        var box = f.Box("gone", Vector3.Zero, Vector3.One);
        f.Runner.Step();
        box.SetActive(false);
        f.Runner.Step();
        f.Scene.Destroy(box);
        f.Runner.Step();

        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), Down, 10, out _));
        var ball = f.Ball("ball", new Vector3(0, 2, 0));
        f.Runner.Run(60);
        Assert.True(ball.Transform.Position.Y < 0f, "the ball met something where the destroyed box stood");
    }
}
