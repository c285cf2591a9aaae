using System.Numerics;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;
using Xunit;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// A static mesh collider built after one of its size was destroyed takes over that one's
/// triangles, made new: fresh ids in order, as new shapes would have, and the answers of a
/// build from scratch. A collider still in the scene never lends its triangles.
/// </summary>
public class MeshColliderReuseTests
{
    private static readonly Vector3 Below = -Vector3.UnitY;

    /// <summary>A sheet of 4x4 quads, raised and dented: the same make-up whatever the shape.</summary>
    private static Mesh Sheet(float raise, float dent)
    {
        var mesh = MeshPrimitives.Plane(4f, 4f, 4);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X, raise - dent * MathF.Max(0, 1 - v[i].Length()), v[i].Z);
        mesh.MarkChanged();
        return mesh;
    }

    private static MeshCollider Place(PhysicsFixture f, Mesh mesh)
    {
        var o = f.Scene.CreateObject("sheet");
        var c = o.AddComponent<MeshCollider>();
        c.Mesh = mesh;
        return c;
    }

    [Fact]
    public void A_gone_colliders_triangles_serve_the_next_of_its_size_as_a_fresh_build_would()
    {
        var f = new PhysicsFixture();
        var gone = Place(f, Sheet(0f, 0f));
        var alive = Place(f, Sheet(-2f, 0f));
        f.Runner.Run(3);
        var goneShapes = gone.Triangles.ToArray();
        var aliveShapes = alive.Triangles.ToArray();
        Assert.NotEmpty(goneShapes);
        f.Scene.Destroy(gone.Object);
        f.Runner.Run(3);

        ulong before = Jitter2.World.RequestId();
        var mesh = Sheet(0.3f, 0.2f);
        var next = Place(f, mesh);
        f.Runner.Run(3);

        var shapes = next.Triangles.ToArray();
        Assert.Equal(goneShapes, shapes);
        Assert.All(shapes, s => Assert.DoesNotContain(s, aliveShapes));
        for (int i = 0; i < shapes.Length; i++)
            Assert.True(shapes[i].ShapeId > (i == 0 ? before : shapes[i - 1].ShapeId), $"triangle {i} should have a fresh id after the last");

        var g = new PhysicsFixture();
        Place(g, mesh.Copy());
        g.Runner.Run(3);
        foreach (var at in new[] { new Vector3(0, 1, 0), new Vector3(0.3f, 1, -0.2f), new Vector3(-1.4f, 1, 0.6f) })
        {
            Assert.True(f.World.Raycast(at, Below, 5, out var kept));
            Assert.True(g.World.Raycast(at, Below, 5, out var fresh));
            Assert.Same(next, kept.Collider);
            Assert.Equal(fresh.Distance, kept.Distance);
            Assert.Equal(fresh.Normal, kept.Normal);
        }
        var inKept = Press(f);
        var inFresh = Press(g);
        Assert.NotEmpty(inFresh.LastContacts);
        Assert.Equal(inFresh.LastContacts, inKept.LastContacts);
    }

    private static ContactRecorder Press(PhysicsFixture f)
    {
        var ball = f.Ball("press", new Vector3(0.05f, 0.25f, 0.03f), radius: 0.3f, gravity: false, kinematic: true);
        var recorder = ball.AddComponent<ContactRecorder>();
        f.Runner.Step();
        f.Runner.Step();
        return recorder;
    }
}
