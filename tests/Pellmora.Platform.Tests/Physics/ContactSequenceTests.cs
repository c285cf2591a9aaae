/*
 * Checks which contact callbacks an object gets, and in what order, by running small scenes and
 * comparing a ContactRecorder's folded log with an expected string. In the theory a scenario's
 * Build fills a fresh PhysicsFixture and returns the watched object with an act that changes the
 * scene during the run. The recorder goes on after Build and before the first frame, or early
 * contacts would be missing from the log. The facts build their own scenes: a child collider under
 * a body, an object destroyed inside a callback, and a cloned template above a rescaled mesh.
 */
namespace Pellmora.Platform.Tests.Physics;

public class ContactSequenceTests
{
    /// <summary>A scenario builds its scene, then acts on it at a frame of the run.</summary>
    public sealed record Scenario(string Name, Func<PhysicsFixture, (SceneObject watched, Action<PhysicsFixture, int> act)> Build, int Frames, string Expected)
    {
        /// <summary>
        /// The text a record generates would list the other members too; the name alone tells the
        /// cases apart wherever theory arguments are printed.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Under a box 1 high this centre puts the top face at y = -0.5 + 0.5 = 0.
    /// </summary>
    private static readonly Vector3 Floor = new(0, -0.5f, 0);

    /// <summary>
    /// No scene exists until the test hands Build its fixture; objects that act needs later are
    /// captured by its lambda.
    /// </summary>
    public static TheoryData<Scenario> Scenarios => new()
    {
        new("body passes through a trigger wall", f =>
        {
            f.Box("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 0.5f), trigger: true);
            var ball = f.Ball("ball", Vector3.Zero, gravity: false);
            ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 5);
            return (ball, (_, _) => { });
        }, 90, "TB wall, TE wall"),

        new("trigger wall sees the body too", f =>
        {
            var wall = f.Box("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 0.5f), trigger: true);
            // The recorder goes on the wall here, which has no body of its own: the ball's body is
            // enough for both sides to be told.
            f.Ball("ball", Vector3.Zero, gravity: false).GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 5);
            return (wall, (_, _) => { });
        }, 90, "TB ball, TE ball"),

        new("a kinematic trigger on a body crosses a trigger zone", f =>
        {
            f.Box("Finish", new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true);
            var scraper = f.Ball("scraper", Vector3.Zero, kinematic: true);
            // Both sides are triggers now, and one begin and one end are still expected.
            scraper.GetComponent<SphereCollider>()!.IsTrigger = true;
            scraper.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 4);
            return (scraper, (_, _) => { });
        }, 90, "TB Finish, TE Finish"),

        new("two static colliders report nothing", f =>
        {
            var a = f.Box("a", Vector3.Zero, Vector3.One);
            // b spans x from 0 to 1 and c from -1 to 0, so both overlap a, one as a trigger and
            // one as a solid.
            f.Box("b", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true);
            f.Box("c", new Vector3(-0.5f, 0, 0), Vector3.One);
            return (a, (_, _) => { });
        }, 10, ""),

        new("resting contact begins once and continues", f =>
        {
            f.Box("floor", Floor, new Vector3(10, 1, 10));
            return (f.Ball("ball", new Vector3(0, 1.5f, 0)), (_, _) => { });
        }, 120, "CB floor, CC floor+"),

        new("leaving while still touching ends the contact", f =>
        {
            f.Box("floor", Floor, new Vector3(10, 1, 10));
            var ball = f.Ball("ball", new Vector3(0, 1.5f, 0));
            return (ball, (fx, frame) =>
            {
                // Gravity goes off together with the push, so the ball can't fall back and add a
                // second begin after the end.
                if (frame == 60) { var rb = ball.GetComponent<RigidBody>()!; rb.UseGravity = false; rb.Velocity = new Vector3(0, 4, 0); }
            });
        }, 120, "CB floor, CC floor+, CE floor"),

        new("the other object destroyed mid-contact ends without a callback", f =>
        {
            var floor = f.Box("floor", Floor, new Vector3(10, 1, 10));
            var ball = f.Ball("ball", new Vector3(0, 0.5f, 0), gravity: false);
            // No CE follows the destruction, so a behaviour that counts begins against ends can't
            // rely on them pairing up.
            return (ball, (fx, frame) => { if (frame == 20) fx.Scene.Destroy(floor); });
        }, 60, "CB floor, CC floor+"),

        new("a collider disabled mid-contact reports nothing more", f =>
        {
            f.Box("floor", Floor, new Vector3(10, 1, 10));
            var ball = f.Ball("ball", new Vector3(0, 0.5f, 0), gravity: false);
            return (ball, (fx, frame) =>
            {
                if (frame == 20) ball.GetComponent<SphereCollider>()!.Enabled = false;
                // This pulls the shapes apart 20 frames after the disabling, which must not bring
                // a late CE.
                if (frame == 40) ball.Transform.Position = new Vector3(0, 5, 0);
            });
        }, 60, "CB floor, CC floor+"),

        new("a deactivated trigger wall ends without a callback, and a new touch begins afresh", f =>
        {
            var wall = f.Box("wall", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            var ball = f.Ball("ball", Vector3.Zero, gravity: false);
            return (ball, (fx, frame) =>
            {
                if (frame == 10) wall.SetActive(false);
                // Folded merges only CC entries, so the second TB stays visible as a new touch.
                if (frame == 20) wall.SetActive(true);
            });
        }, 30, "TB wall, TB wall"),

        new("a kinematic body meets a static one", f =>
        {
            f.Box("block", new Vector3(0, 0, 2), Vector3.One);
            var ball = f.Ball("ball", Vector3.Zero, kinematic: true);
            // The static block doesn't stop a kinematic body: it goes in and out the far side,
            // hence the CE.
            ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 2);
            return (ball, (_, _) => { });
        }, 120, "CB block, CC block+, CE block"),

        new("a growing ball reaches the wall by its scale", f =>
        {
            f.Box("wall", new Vector3(0, 0, 2), new Vector3(4, 4, 0.2f), trigger: true);
            var ball = f.Ball("ball", Vector3.Zero, gravity: false, kinematic: true);
            // The ball's position never changes, so only its scale, 6.9 at the last frame (59),
            // can bring it to the wall's near face at z = 1.9.
            return (ball, (fx, frame) => ball.Transform.LocalScale = Vector3.One * (1 + frame * 0.1f));
        }, 60, "TB wall"),

        new("a shrinking block leaves the ball", f =>
        {
            var ice = f.Box("ice", new Vector3(0, 0, 0), new Vector3(1, 2, 1));
            var ball = f.Ball("ball", new Vector3(0, 1.4f, 0), radius: 0.5f, gravity: false, kinematic: true);
            // The ball's underside is at 1.4 - 0.5 = 0.9 and the block's top starts at 1, so they
            // part once the scale drops below 0.9, just after frame 10. Frame 39 gives 0.61, so
            // the lower limit of 0.1 isn't reached in this run.
            return (ball, (fx, frame) => ice.Transform.LocalScale = new Vector3(1, MathF.Max(0.1f, 1 - frame * 0.01f), 1));
        }, 40, "CB ice, CC ice+, CE ice"),

        // A static collider is only read again when something up its chain changed: these move a grandparent.
        new("a static trigger whose grandparent moves it onto a resting ball", f =>
        {
            var rig = f.Runtime.Scene.CreateObject("rig");
            var arm = f.Runtime.Scene.CreateObject("arm");
            arm.Transform.SetParent(rig.Transform);
            var gate = f.Box("gate", new Vector3(0, 0, 6), new Vector3(2, 2, 2), trigger: true);
            gate.Transform.SetParent(arm.Transform);
            var ball = f.Ball("ball", Vector3.Zero, gravity: false, kinematic: true);
            return (ball, (fx, frame) =>
            {
                // The gate's centre goes from z = 6 to 6 - 6 = 0, onto the ball.
                if (frame == 20) rig.Transform.Position = new Vector3(0, 0, -6);
                // The scale works from the rig's origin: the gate's centre moves to -6 + 6 * 0.1 =
                // -5.4 and its depth shrinks to 0.2, so it leaves the ball.
                if (frame == 40) rig.Transform.LocalScale = new Vector3(1, 1, 0.1f);
            });
        }, 60, "TB gate, TE gate"),

        new("a static block carried off by its parent leaves the ball, and comes back", f =>
        {
            var rig = f.Runtime.Scene.CreateObject("rig");
            var block = f.Box("block", new Vector3(0, 0, 0.9f), Vector3.One);
            block.Transform.SetParent(rig.Transform);
            var ball = f.Ball("ball", Vector3.Zero, gravity: false, kinematic: true);
            return (ball, (fx, frame) =>
            {
                if (frame == 20) rig.Transform.Position = new Vector3(0, 5, 0);
                // The return must count as a new contact, with its own CB, not as more of the
                // first.
                if (frame == 40) rig.Transform.Position = Vector3.Zero;
            });
        }, 60, "CB block, CC block+, CE block, CB block, CC block+"),

        new("a static bar turned in place swings into the ball", f =>
        {
            var bar = f.Box("bar", new Vector3(1.2f, 0, 0), new Vector3(0.2f, 0.2f, 3f));
            var ball = f.Ball("ball", Vector3.Zero, gravity: false, kinematic: true);
            return (ball, (fx, frame) =>
            {
                // The quarter turn lays the length of 3 along x, from 1.2 - 1.5 = -0.3 to 2.7,
                // across the ball at the origin. Before it, the near side was at x = 1.1.
                if (frame == 20) bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            });
        }, 40, "CB bar, CC bar+"),
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Callbacks_come_in_order(Scenario scenario)
    {
        var f = new PhysicsFixture();
        var (watched, act) = scenario.Build(f);
        var rec = watched.AddComponent<ContactRecorder>();
        int frame = 0;
        // The post-increment hands act 0 on the first call, so "frame == 20" is the 21st call.
        f.Runner.BeforeFrame = _ => act(f, frame++);
        f.Runner.Run(scenario.Frames);
        Assert.Equal(scenario.Expected, rec.Folded());
    }

    [Fact]
    public void A_body_on_a_parent_object_hears_its_child_colliders_contacts()
    {
        var f = new PhysicsFixture();
        f.Box("floor", Floor, new Vector3(10, 1, 10));
        var body = f.Scene.CreateObject("body");
        body.Transform.Position = new Vector3(0, 1, 0);
        body.AddComponent<RigidBody>();
        var child = f.Scene.CreateObject("foot", body.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        var onBody = body.AddComponent<ContactRecorder>();
        // The collider is on the child and the body on the parent; both objects must hear the same
        // contacts.
        var onChild = child.AddComponent<ContactRecorder>();

        f.Runner.Run(90);

        Assert.Equal("CB floor, CC floor+", onBody.Folded());
        Assert.Equal("CB floor, CC floor+", onChild.Folded());
        Assert.Equal(child.GetComponent<SphereCollider>()!.AttachedRigidBody, body.GetComponent<RigidBody>());
        Assert.InRange(body.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Only_overriding_behaviours_are_called_and_a_callback_may_destroy_the_other()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0, 0, 1), new Vector3(4, 4, 0.5f), trigger: true);
        var ball = f.Ball("ball", Vector3.Zero, gravity: false);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 5);
        // Consumer destroys the ball inside its own handler, yet the recorder on the same wall
        // must still log the begin, and no TE after it.
        wall.AddComponent<Consumer>();
        var rec = wall.AddComponent<ContactRecorder>();

        f.Runner.Run(60);

        Assert.False(ball.IsAlive);
        Assert.Equal("TB ball", rec.Folded());
    }

    [Fact]
    public void A_cloned_template_body_collides_and_a_scaled_mesh_collider_is_rebuilt()
    {
        var f = new PhysicsFixture();
        // The template is never put in the fixture's scene; only the clone made from it below
        // takes part in the run.
        var template = new SceneObject("snow") { Tag = "snow" };
        template.AddComponent<SphereCollider>().Radius = 0.5f;
        template.AddComponent<RigidBody>().Velocity = new Vector3(0, 0, 3);
        template.GetComponent<RigidBody>()!.UseGravity = false;
        template.AddComponent<ContactRecorder>();

        var ground = f.Scene.CreateObject("ice");
        ground.Transform.Position = new Vector3(0, 0, 20);
        ground.AddComponent<MeshCollider>().Mesh = FlatSquare();
        // Corners at 5 shrink to 0.05 around z = 20, out of the ball's reach for the first 30
        // frames.
        ground.Transform.LocalScale = new Vector3(0.01f, 1, 0.01f);

        var snow = f.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        f.Runner.Run(30);
        // The recorder has to come from the clone, since the contacts are the clone's.
        var rec = snow.GetComponent<ContactRecorder>()!;
        Assert.Equal("", rec.Folded());

        // Grown, the ice reaches under the ball.
        ground.Transform.LocalScale = new Vector3(5, 1, 5);
        // At scale 5 the square spans z from -5 to 45 at y = -0.5, just where a ball of radius 0.5
        // at y = 0 touches it.
        f.Runner.Run(60);
        Assert.StartsWith("CB ice, CC ice+", rec.Folded());
        // The range also shows that the ball kept sliding while it touched the ice.
        Assert.InRange(snow.Transform.Position.Z, 4f, 5f);
    }

    private static Pellmora.Platform.Rendering.Mesh FlatSquare()
    {
        var m = new Pellmora.Platform.Rendering.Mesh("square")
        {
            Vertices = new[] { new Vector3(-5, -0.5f, -5), new Vector3(5, -0.5f, -5), new Vector3(5, -0.5f, 5), new Vector3(-5, -0.5f, 5) },
        };
        // Both triangles share the edge from corner 0 to corner 2 and are wound so that the cross
        // product of their edges points up, towards the ball.
        m.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
        return m;
    }

    private sealed class Consumer : Behaviour
    {
        protected internal override void OnTriggerBegin(Collider other) => other.Scene.DestroyImmediate(other.Object);
    }
}
