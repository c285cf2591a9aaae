using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// The Jitter2 bodies of gone colliders and bodies wait empty for the next ones (a cutting
/// station makes a new collider on a new body for every piece): what is put on a kept body plays
/// as on a new one, to the bit.
/// </summary>
public class EmptyBodiesTests
{
    /// <summary>A floor, a wall and a tumbling block with a hull and a mass of its own, dropped on them.</summary>
    private static (SceneObject floor, SceneObject block) Stage(PhysicsFixture f)
    {
        var floor = f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        f.Box("wall", new Vector3(2.2f, 0.5f, 0), new Vector3(0.4f, 1, 6));
        var block = f.Scene.CreateObject("block");
        block.Transform.Position = new Vector3(0.3f, 2f, 0.1f);
        block.Transform.Rotation = Euler.ToQuaternion(20, 35, 10);
        block.AddComponent<MeshCollider>().Mesh = MeshPrimitives.Box(new Vector3(0.6f, 0.3f, 0.34f));
        var body = block.AddComponent<RigidBody>();
        body.Mass = 2.5f;
        body.Velocity = new Vector3(1.5f, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 1);
        return (floor, block);
    }

    [Fact]
    public void What_is_put_on_a_kept_body_plays_as_on_a_new_one()
    {
        var used = new PhysicsFixture();
        var (oldFloor, oldBlock) = Stage(used);
        used.Runner.Run(40);
        used.Scene.Destroy(oldFloor);
        used.Scene.Destroy(oldBlock);
        used.Scene.Destroy(used.Scene.Find("wall"));
        used.Runner.Step();
        int waiting = used.World.EmptyBodies;
        Assert.True(waiting >= 3, $"{waiting} bodies wait after a floor, a wall and a block went");

        // As many frames gone by, so both take their fixed steps on the same frames.
        var fresh = new PhysicsFixture();
        fresh.Runner.Run(41);
        var (_, block) = Stage(used);
        var (_, alone) = Stage(fresh);
        for (int frame = 0; frame < 150; frame++)
        {
            used.Runner.Step();
            fresh.Runner.Step();
            Assert.Equal(alone.Transform.Position, block.Transform.Position);
            Assert.Equal(alone.Transform.Rotation, block.Transform.Rotation);
        }
        Assert.True(used.World.EmptyBodies <= waiting - 3, $"the new floor, wall and block took {waiting - used.World.EmptyBodies} of the {waiting} bodies waiting");
        // It did land and turn: a run that stood still would prove nothing.
        Assert.InRange(block.Transform.Position.Y, 0f, 0.5f);
        Assert.True(block.Transform.Position.X > 0.6f, $"the block should have slid, at {block.Transform.Position}");
    }

    [Fact]
    public void A_gone_body_waits_still_and_empty_and_touches_nothing()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", new Vector3(0, 3, 0));
        f.Runner.Run(10);
        f.Scene.Destroy(ball);
        f.Runner.Step();
        Assert.True(f.World.EmptyBodies >= 1);

        // Where the ball fell from, nothing is left to hit or to be hit by.
        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), new Vector3(0, -1, 0), 10, out _));
        var other = f.Ball("other", new Vector3(0, 3, 0));
        f.Runner.Run(30);
        Assert.True(other.Transform.Position.Y < 3f - 1f, $"a ball dropped through where the gone one was should fall freely, at {other.Transform.Position.Y}");
    }

    [Fact]
    public void A_gone_mesh_colliders_list_of_host_shapes_serves_the_next_holding_only_its_triangles()
    {
        var f = new PhysicsFixture();
        var gone = f.Scene.CreateObject("gone");
        gone.AddComponent<MeshCollider>().Mesh = MeshPrimitives.Plane(4f, 4f, 6);
        f.Runner.Run(3);
        var list = gone.GetComponent<MeshCollider>()!.HostShapes;
        Assert.Equal(72, list.Count);
        f.Scene.Destroy(gone);
        f.Runner.Step();

        var next = f.Scene.CreateObject("next");
        next.Transform.Position = new Vector3(0, 1, 0);
        var collider = next.AddComponent<MeshCollider>();
        collider.Mesh = MeshPrimitives.Plane(2f, 2f, 2);
        f.Runner.Run(3);

        Assert.Same(list, collider.HostShapes);
        Assert.Equal(collider.Triangles.ToArray(), collider.HostShapes);
        Assert.True(f.World.Raycast(new Vector3(0.5f, 3, 0.5f), new Vector3(0, -1, 0), 5, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(2f, hit.Distance, 4);
    }
}
