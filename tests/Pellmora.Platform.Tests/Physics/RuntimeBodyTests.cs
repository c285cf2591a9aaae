/*
 * Steps bodies with the headless runner and checks where they end up, mostly after the scene was
 * changed while running: a static collider moved, a body added, a kinematic body let go, a
 * transform set by hand. Each test makes its own fixture, acts through transforms and components,
 * and steps before it reads the outcome, since the simulation moves bodies only in a step. Sixty
 * steps make one second here. The last two tests compare whole runs for exact equality, so both
 * runs must build the same scene in the same order.
 */
namespace Pellmora.Platform.Tests.Physics;

public class RuntimeBodyTests
{
    /// <summary>
    /// Turned, the bar covers x -1.5 to 1.5 and so lies under the ball at x 1. Its top is at 0.1
    /// and the ball's radius is 0.5, so the ball rests near 0.6.
    /// </summary>
    [Fact]
    public void A_ball_lands_on_a_static_bar_turned_under_it_and_slides_off_one_slid_away()
    {
        var f = new PhysicsFixture();
        // Along z at first: the ball, off to the side, would fall past it.
        var bar = f.Box("bar", Vector3.Zero, new Vector3(0.2f, 0.2f, 3f));
        var ball = f.Ball("ball", new Vector3(1f, 1.5f, 0));
        // This step takes in the bar in its first pose, so the turn afterwards is a change to a
        // static collider already in the world.
        f.Runner.Step();
        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Runner.Run(90);
        Assert.InRange(ball.Transform.Position.Y, 0.5f, 0.7f);

        // Slid away along z only: the ball has nothing under it.
        bar.Transform.Position = new Vector3(0, 0, 5);
        // Half a second is enough to fall from 0.6 to below 0. A ball that kept its old contact,
        // or stayed asleep, would still be near 0.6.
        f.Runner.Run(30);
        Assert.True(ball.Transform.Position.Y < 0f, $"still held at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData("box", false)]
    [InlineData("mesh", false)]
    [InlineData("mesh", true)]
    public void A_kinematic_ball_let_go_over_a_static_floor_lands_on_it(string floorShape, bool floorSlidIn)
    {
        // The pair is made while the ball is kinematic and must still be there once it is dynamic.
        var f = new PhysicsFixture();
        var floor = f.Scene.CreateObject("floor");
        if (floorShape == "box") floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        else floor.AddComponent<MeshCollider>().Mesh = MeshPrimitives.Box(new Vector3(4f, 0.2f, 4f));
        // The floor is 4 wide, so at x -6 it ends at -4, well clear of the ball at x 0.
        if (floorSlidIn) floor.Transform.Position = new Vector3(-6f, 0, 0);
        var ball = f.Ball("ball", new Vector3(0, 0.9f, 0), 0.3f, kinematic: true);
        // A dynamic body far off keeps the simulation stepping while the floor slides.
        f.Ball("drifter", new Vector3(60, 0, 0), gravity: false);
        for (int i = 1; i <= 30; i++)
        {
            // The last pass, i = 30, brings the floor to x 0 exactly, while the ball is still
            // kinematic.
            if (floorSlidIn) floor.Transform.Position = new Vector3(-6f + 0.2f * i, 0, 0);
            f.Runner.Step();
        }
        ball.GetComponent<RigidBody>()!.IsKinematic = false;
        f.Runner.Run(60);
        // The floor's top at 0.1 plus the radius of 0.3 puts the resting ball at 0.4.
        Assert.InRange(ball.Transform.Position.Y, 0.35f, 0.45f);
    }

    [Fact]
    public void A_body_added_at_run_time_with_a_downward_velocity_falls_and_speeds_up()
    {
        var f = new PhysicsFixture();
        var piece = f.Box("Right", new Vector3(0, 5, 0), Vector3.One);
        f.Runner.Run(3);
        // With a collider and no body the box is static, so its height must be exactly unchanged.
        Assert.Equal(5f, piece.Transform.Position.Y);

        var rb = piece.AddComponent<RigidBody>();
        rb.Velocity = new Vector3(0, -2, 0);
        // The velocity must read back at once, before a step has taken the new body in.
        Assert.Equal(new Vector3(0, -2, 0), rb.Velocity);

        f.Runner.Step();
        float v1 = rb.Velocity.Y;
        float y1 = piece.Transform.Position.Y;
        f.Runner.Run(30);
        float v2 = rb.Velocity.Y;

        // One step of gravity adds only a little to the 2 downwards. The upper bound sits just
        // above -2 so that rounding cannot fail it, while a lost starting velocity would.
        Assert.InRange(v1, -2.5f, -1.999f);
        Assert.True(y1 < 5f);
        Assert.True(v2 < v1 - 4f, $"{v2} after {v1}");
        Assert.True(piece.Transform.Position.Y < y1 - 1f);
        // The collider was there before the body, and must still be joined to it.
        Assert.Equal(rb, piece.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Gravity_off_keeps_the_velocity_and_kinematic_bodies_ignore_gravity()
    {
        var f = new PhysicsFixture();
        var floating = f.Ball("floating", Vector3.Zero, gravity: false);
        floating.GetComponent<RigidBody>()!.Velocity = new Vector3(1, 0, 0);
        var kin = f.Ball("kin", new Vector3(0, 10, 0), kinematic: true);

        f.Runner.Run(60);

        // At speed 1 for one second the ball should reach 1, so damping may take no more than 0.05
        // of it.
        Assert.Equal(1f, floating.Transform.Position.X, 0.05f);
        Assert.Equal(0f, floating.Transform.Position.Y, 0.001f);
        Assert.Equal(10f, kin.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_moving_the_transform_teleports_the_body()
    {
        var f = new PhysicsFixture();
        var pusher = f.Ball("pusher", Vector3.Zero, kinematic: true);
        // The balls touch when their centres are 1 apart, so a gap of 0.2 closes first. The pusher
        // ends near z 2, and the pushed ball has to be beyond that.
        pusher.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 2);
        var pushed = f.Ball("pushed", new Vector3(0, 0, 1.2f), gravity: false);

        f.Runner.Run(60);
        Assert.True(pushed.Transform.Position.Z > 2f, $"z {pushed.Transform.Position.Z}");

        pushed.Transform.Position = new Vector3(20, 0, 0);
        var rb = pushed.GetComponent<RigidBody>()!;
        // Without this the speed left from the push, about 2, would carry the ball some 0.03 in
        // the next step, past the tolerance of 0.01.
        rb.Velocity = Vector3.Zero;
        f.Runner.Step();
        Assert.Equal(20f, pushed.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Frozen_rotation_keeps_the_body_upright()
    {
        var f = new PhysicsFixture();
        var free = f.Ball("free", Vector3.Zero, gravity: false);
        var fixedBall = f.Ball("fixed", new Vector3(5, 0, 0), gravity: false);
        var rb = fixedBall.GetComponent<RigidBody>()!;
        rb.FreezeRotationX = rb.FreezeRotationY = rb.FreezeRotationZ = true;
        free.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0, 3, 0);
        rb.AngularVelocity = new Vector3(0, 3, 0);

        f.Runner.Run(30);

        Assert.NotEqual(Quaternion.Identity, free.Transform.Rotation);
        // The dot is the cosine of half the angle turned, so 0.9999 allows under 2 degrees.
        // Unfrozen, 3 radians a second would give about 1.5 radians in these 30 steps.
        Assert.True(Quaternion.Dot(Quaternion.Identity, fixedBall.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_hull_of_a_mesh_that_repeats_its_corners_tumbles_exactly_as_one_of_each_corner_once()
    {
        // Drops a tilted, spinning piece and keeps its pose after each step, so two meshes that
        // part ways at any moment differ, even if they come to rest alike.
        static List<(Vector3, Quaternion)> Drop(Mesh mesh)
        {
            var f = new PhysicsFixture();
            f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var piece = f.Scene.CreateObject("piece");
            piece.Transform.Position = new Vector3(0, 2, 0);
            piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0.2f);
            piece.AddComponent<MeshCollider>().Mesh = mesh;
            piece.AddComponent<RigidBody>().AngularVelocity = new Vector3(1, 0, 2);
            var poses = new List<(Vector3, Quaternion)>();
            for (int i = 0; i < 120; i++)
            {
                f.Runner.Step();
                poses.Add((piece.Transform.Position, piece.Transform.Rotation));
            }
            return poses;
        }

        var cylinder = MeshPrimitives.Cylinder(0.3f, 1.2f);
        var corners = cylinder.Vertices.Distinct().ToArray();
        // Without a repeated corner the two meshes would have the same vertices and the comparison
        // would show nothing.
        Assert.True(corners.Length < cylinder.Vertices.Length, "the cylinder lists no corner twice");
        var once = new Mesh("corners") { Vertices = corners };
        // A fan from corner 0: (0, 1, 2), (0, 2, 3) and so on to the last corner. It uses each
        // corner but is not the cylinder's surface, so equal tumbling means the faces play no part
        // in the hull.
        once.Triangles = Enumerable.Range(0, corners.Length - 2).SelectMany(i => new[] { 0, i + 1, i + 2 }).ToArray();

        var repeated = Drop(cylinder);
        // The piece must have landed on the floor and not gone through it, or equal poses could
        // come from free fall alone.
        Assert.InRange(repeated[^1].Item1.Y, 0.2f, 0.7f);
        Assert.Equal(Drop(once), repeated);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_the_same_poses()
    {
        static List<Vector3> Run()
        {
            var f = new PhysicsFixture();
            // Tiles where x * 7 + z * 3 divides by 5 have their tops at 0.6, the rest at 0. So (0,
            // 0) and (1, 1) are raised and (1, 0) is not, which leaves steps for the balls to
            // strike.
            for (int x = 0; x < 6; x++)
            for (int z = 0; z < 6; z++)
                f.Box("tile", new Vector3(x - 3, (x * 7 + z * 3) % 5 == 0 ? 0.1f : -0.5f, z - 3), Vector3.One);
            var balls = new List<Pellmora.Platform.Scene.SceneObject>();
            for (int i = 0; i < 12; i++)
            {
                // Three rows of four, each ball 0.3 higher than the last: i = 5 is column 1 of row
                // 1, at (-0.8, 2.5, -0.3).
                var b = f.Ball("ball", new Vector3((i % 4) * 1.2f - 2, 1 + i * 0.3f, (i / 4) * 1.2f - 1.5f), 0.4f);
                b.GetComponent<RigidBody>()!.Velocity = new Vector3(i % 3 - 1, 0, 1 - i % 2);
                balls.Add(b);
            }
            f.Runner.Run(240);
            return balls.Select(b => b.Transform.Position).ToList();
        }

        var first = Run();
        // Some balls must roll off the edge and some stay on the tiles, so the comparison covers
        // both falling and resting contact.
        Assert.Contains(first, p => p.Y < -1);
        Assert.Contains(first, p => p.Y > 0);
        // Positions are compared without tolerance: the smallest difference in the order of the
        // work between runs could show here.
        Assert.Equal(first, Run());
    }
}
