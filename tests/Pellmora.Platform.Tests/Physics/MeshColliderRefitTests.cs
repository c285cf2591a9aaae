using Pellmora.Tests;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A static mesh collider whose mesh is set again after its vertices moved in place (a dent each
/// step) answers as a collider freshly built from that mesh would, and the steps that refit it
/// allocate nothing; a mesh whose triangles changed is still built anew. One built after another
/// of its size was destroyed takes over that one's triangles, made new: fresh ids in order, as
/// new shapes would have, and the answers of a build from scratch; one still in the scene never
/// lends its triangles.
/// </summary>
public class MeshColliderRefitTests
{
    private static readonly Vector3 Below = -Vector3.UnitY;

    [Fact]
    public void A_mesh_dented_in_place_each_step_collides_as_a_fresh_build_of_it_and_the_steps_allocate_nothing()
    {
        var f = new PhysicsFixture();
        var mesh = MeshPrimitives.Plane(4f, 4f, 4);
        var collider = Sheet(f, mesh);
        f.Runner.Step();
        int centre = Nearest(mesh, Vector3.Zero);

        var allocated = new AllocationCounter();
        const int warmUp = 60, measured = 60;
        for (int k = 1; k <= warmUp + measured; k++)
        {
            mesh.Vertices[centre] = new Vector3(0, -0.004f * k, 0);
            mesh.MarkChanged();
            collider.Mesh = mesh;
            if (k > warmUp) allocated.Start();
            f.Runner.Step();
            if (k > warmUp) allocated.Stop();
        }

        float depth = 0.004f * (warmUp + measured);
        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Below, 5, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(1 + depth, hit.Distance, 4);

        // The same mesh built once from scratch: the same answers, to the last bit.
        var g = new PhysicsFixture();
        Sheet(g, mesh.Copy());
        g.Runner.Step();
        foreach (var at in new[] { new Vector3(0, 1, 0), new Vector3(0.3f, 1, -0.2f), new Vector3(-0.7f, 1, 0.6f) })
        {
            Assert.True(f.World.Raycast(at, Below, 5, out var refitted));
            Assert.True(g.World.Raycast(at, Below, 5, out var fresh));
            Assert.Equal(fresh.Distance, refitted.Distance);
            Assert.Equal(fresh.Normal, refitted.Normal);
        }

        // A ball pressed into the dent touches the refitted triangles where it touches fresh ones.
        var inRefitted = Press(f, depth);
        var inFresh = Press(g, depth);
        Assert.NotEmpty(inFresh.LastContacts);
        Assert.Equal(inFresh.LastContacts, inRefitted.LastContacts);
        Assert.True(allocated.Counted > 0, allocated.ToString());
        Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, allocated.ToString());
    }

    private static ContactRecorder Press(PhysicsFixture f, float depth)
    {
        var ball = f.Ball("press", new Vector3(0.05f, -depth + 0.25f, 0.03f), radius: 0.3f, gravity: false, kinematic: true);
        var recorder = ball.AddComponent<ContactRecorder>();
        f.Runner.Step();
        f.Runner.Step();
        return recorder;
    }

    [Fact]
    public void A_mesh_set_again_with_other_triangles_is_built_anew()
    {
        var f = new PhysicsFixture();
        var mesh = MeshPrimitives.Plane(4f, 4f, 1);
        var collider = Sheet(f, mesh);
        f.Runner.Step();
        Assert.True(f.World.Raycast(new Vector3(1f, 1, -1f), Below, 5, out _));
        Assert.True(f.World.Raycast(new Vector3(-1f, 1, 1f), Below, 5, out _));

        // Keep one of the two triangles: half of the square is open now.
        mesh.Triangles = mesh.Triangles[..3];
        collider.Mesh = mesh;
        f.Runner.Step();

        // The square's diagonal runs along x = z: these two points lie on either side of it.
        bool first = f.World.Raycast(new Vector3(1f, 1, -1f), Below, 5, out _);
        bool second = f.World.Raycast(new Vector3(-1f, 1, 1f), Below, 5, out _);
        Assert.True(first != second, "one half of the square should be open after its triangle was dropped");
    }

    [Fact]
    public void A_gone_colliders_triangles_serve_the_next_of_its_size_as_a_fresh_build_would()
    {
        var f = new PhysicsFixture();
        var gone = Sheet(f, Raised(0f, 0f));
        var alive = Sheet(f, Raised(-2f, 0f));
        f.Runner.Run(3);
        var goneShapes = gone.Triangles.ToArray();
        var aliveShapes = alive.Triangles.ToArray();
        Assert.NotEmpty(goneShapes);
        f.Scene.Destroy(gone.Object);
        f.Runner.Run(3);

        ulong before = Jitter2.World.RequestId();
        var mesh = Raised(0.3f, 0.2f);
        var next = Sheet(f, mesh);
        f.Runner.Run(3);

        var shapes = next.Triangles.ToArray();
        Assert.Equal(goneShapes, shapes);
        Assert.All(shapes, s => Assert.DoesNotContain(s, aliveShapes));
        for (int i = 0; i < shapes.Length; i++)
            Assert.True(shapes[i].ShapeId > (i == 0 ? before : shapes[i - 1].ShapeId), $"triangle {i} should have a fresh id after the last");

        var g = new PhysicsFixture();
        Sheet(g, mesh.Copy());
        g.Runner.Run(3);
        foreach (var at in new[] { new Vector3(0, 1, 0), new Vector3(0.3f, 1, -0.2f), new Vector3(-1.4f, 1, 0.6f) })
        {
            Assert.True(f.World.Raycast(at, Below, 5, out var kept));
            Assert.True(g.World.Raycast(at, Below, 5, out var fresh));
            Assert.Same(next, kept.Collider);
            Assert.Equal(fresh.Distance, kept.Distance);
            Assert.Equal(fresh.Normal, kept.Normal);
        }
        var inKept = Press(f, 0f);
        var inFresh = Press(g, 0f);
        Assert.NotEmpty(inFresh.LastContacts);
        Assert.Equal(inFresh.LastContacts, inKept.LastContacts);
    }

    /// <summary>A sheet of 4x4 quads, raised and dented: the same make-up whatever the shape.</summary>
    private static Mesh Raised(float raise, float dent)
    {
        var mesh = MeshPrimitives.Plane(4f, 4f, 4);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X, raise - dent * MathF.Max(0, 1 - v[i].Length()), v[i].Z);
        mesh.MarkChanged();
        return mesh;
    }

    private static MeshCollider Sheet(PhysicsFixture f, Mesh mesh)
    {
        var o = f.Scene.CreateObject("sheet");
        var c = o.AddComponent<MeshCollider>();
        c.Mesh = mesh;
        return c;
    }

    private static int Nearest(Mesh mesh, Vector3 point)
    {
        int best = 0;
        for (int i = 1; i < mesh.Vertices.Length; i++)
            if (Vector3.DistanceSquared(mesh.Vertices[i], point) < Vector3.DistanceSquared(mesh.Vertices[best], point)) best = i;
        return best;
    }
}
