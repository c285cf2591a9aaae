using Pellmora.Platform.Diagnostics;
using Pellmora.Platform.Tests.Physics;
using Pellmora.Tests;

namespace Pellmora.Platform.Tests.Core;

/// <summary>
/// Copies kept for reuse: a destroyed one leaves play and the listed scene at the end of the frame
/// as a destroyed one would, comes back laid out as its template, and a ball taken again falls
/// to the bit as a new one does, with the take-and-destroy cycle allocating nothing once warm.
/// </summary>
public class SpareCopiesTests
{
    private static readonly Vector3 Start = new(0, 5, 0);

    private static SceneObject Ball()
    {
        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>();
        var look = new SceneObject("look", ball);
        look.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        return ball;
    }

    [Fact]
    public void A_destroyed_copy_leaves_at_the_frames_end_unlisted_and_comes_back_laid_out_as_its_template()
    {
        var f = new PhysicsFixture();
        var holder = f.Scene.CreateObject("holder");
        var spares = new SpareCopies(Ball());
        f.Runner.Step();
        ulong empty = SceneDigest.Of(f.Scene);

        var copy = spares.Take(f.Scene, Start, Quaternion.Identity, holder.Transform);
        copy.Transform.GetChild(0).LocalPosition = new Vector3(4, 4, 4);
        copy.Transform.LocalScale = new Vector3(3);
        f.Runner.Step();
        f.Scene.Destroy(copy);
        Assert.True(copy.ActiveSelf, "a destroyed copy left before the end of the frame");
        f.Runner.Step();

        Assert.True(copy.IsAlive);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Equal(empty, SceneDigest.Of(f.Scene));
        Assert.False(f.World.Raycast(Start + new Vector3(0, 5, 0), -Vector3.UnitY, 20, out _), "a put-away ball was still hit");

        var again = spares.Take(f.Scene, Start, Quaternion.Identity, holder.Transform);
        Assert.Same(copy, again);
        Assert.Equal(1, again.Uses);
        Assert.Equal(1, spares.Count);
        Assert.Same(holder.Transform, again.Transform.Parent);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0.5f, 0), again.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void A_ball_taken_again_falls_as_a_new_one_and_the_cycle_allocates_nothing()
    {
        // The same fall, from a copy never used and from one that has fallen, spun and gone back before.
        // Both taken on the same frame, so the fixed steps fall alike in each.
        const int cycles = 7, cycleFrames = 24;
        var fresh = new PhysicsFixture();
        fresh.Runner.Run(cycles * cycleFrames);
        var first = new SpareCopies(Ball()).Take(fresh.Scene, Start, Quaternion.Identity, null);
        fresh.Runner.Run(40);

        var used = new PhysicsFixture();
        var spares = new SpareCopies(Ball());
        var allocated = new AllocationCounter();
        SceneObject ball = null!;
        for (int cycle = 0; cycle <= cycles; cycle++)
        {
            if (cycle >= 4) allocated.Start();
            ball = spares.Take(used.Scene, Start, Quaternion.Identity, null);
            // What its own components keep is the taker's to reset.
            var body = ball.GetComponent<RigidBody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            if (cycle == cycles) break;
            body.AngularVelocity = new Vector3(3, 0, 1);
            used.Runner.Run(cycleFrames - 1);
            used.Scene.Destroy(ball);
            used.Runner.Step();
            if (cycle >= 4) allocated.Stop();
        }
        used.Runner.Run(40);

        Assert.Equal(1, spares.Count);
        Assert.Equal(cycles, ball.Uses);
        Assert.Equal(first.Transform.Position, ball.Transform.Position);
        Assert.Equal(first.Transform.Rotation, ball.Transform.Rotation);
        Assert.True(ball.Transform.Position.Y < Start.Y - 1f, "the ball did not fall: the comparison would mean nothing");
        Assert.True(allocated.Counted > 0, allocated.ToString());
        Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, allocated.ToString());
    }

    [Fact]
    public void Copies_made_ahead_wait_unlisted_and_release_destroys_the_spare_ones_only()
    {
        var f = new PhysicsFixture();
        var spares = new SpareCopies(Ball());
        f.Runner.Step();
        ulong empty = SceneDigest.Of(f.Scene);

        spares.MakeAhead(f.Scene, 2);
        Assert.Equal(empty, SceneDigest.Of(f.Scene));
        Assert.Equal(2, spares.SpareCount);
        var inPlay = spares.Take(f.Scene);
        var spare = f.Scene.Roots.Single(r => r.Hidden).Transform.GetChild(0).Object;
        Assert.Equal(1, spares.SpareCount);
        Assert.Equal(2, spares.Count);

        spares.Release();
        f.Runner.Step();
        Assert.False(spare.IsAlive);
        Assert.True(inPlay.IsAlive && inPlay.ActiveInHierarchy);
        // Released, a copy in play is an ordinary object: destroying it destroys it.
        f.Scene.Destroy(inPlay);
        f.Runner.Step();
        Assert.False(inPlay.IsAlive);
    }

    // Clearing what holds the shelf destroys the spare copies behind the pool's back.
    [Fact]
    public void Spare_copies_destroyed_from_outside_are_forgotten_and_a_new_one_is_made()
    {
        var f = new PhysicsFixture();
        var spares = new SpareCopies(Ball());
        spares.MakeAhead(f.Scene, 2);
        f.Scene.DestroyImmediate(f.Scene.Roots.Single(r => r.Hidden));

        var taken = spares.Take(f.Scene);
        Assert.True(taken.IsAlive && taken.ActiveInHierarchy);
        Assert.Equal(0, taken.Uses);
        Assert.Equal(0, spares.SpareCount);
        Assert.Equal(3, spares.Count);
    }

    [Fact]
    public void Copies_made_ahead_go_live_the_first_time_making_no_body_or_shape()
    {
        // Each copy's first time live would make its Jitter2 body and its shape, about a kilobyte:
        // enough copies a round that the sum stands well above what the runtime allocates now and
        // then, and rounds enough that one is counted though a collection beside it voids another.
        const int copies = 32, rounds = 4;
        int counted = 0;
        var f = new PhysicsFixture();
        // Another pool's copy goes first, so what is counted is these copies' own first time, not the code's.
        var warm = new SpareCopies(Ball());
        warm.MakeAhead(f.Scene, 1);
        warm.Take(f.Scene, Start, Quaternion.Identity, null);
        f.Runner.Run(3);

        for (int round = 0; round < rounds; round++)
        {
            var spares = new SpareCopies(Ball());
            spares.MakeAhead(f.Scene, copies);
            f.Runner.Step();
            var allocated = new AllocationCounter();
            allocated.Start();
            for (int i = 0; i < copies; i++)
                spares.Take(f.Scene, Start + new Vector3(3 * (i + 1), 0, 4 * (round + 1)), Quaternion.Identity, null);
            f.Runner.Run(2);
            allocated.Stop();

            Assert.Equal(0, spares.SpareCount);
            Assert.Equal(1 + copies * (round + 1), f.World.ColliderCount);
            Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, $"round {round}, {copies} copies going live: {allocated}");
            counted += allocated.Counted;
        }
        Assert.True(counted > 0, "every round was left out for a collection: nothing was measured");
    }
}
