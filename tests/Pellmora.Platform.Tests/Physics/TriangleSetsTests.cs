using Jitter2.LinearMath;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// Kept triangle builds of meshes whose corners were merged serve the meshes they have room for
/// (a cut stick's pieces grow from cut to cut), as a build of their own would, while a mesh kept as given, which may be
/// refitted in place, still gets a build with its own count of vertices.
/// </summary>
public class TriangleSetsTests
{
    /// <summary>A strip of <paramref name="quads"/> quads, each triangle with corners of its own: merged, they are the strip's 2 (quads + 1).</summary>
    private static (JVector[] vertices, int[] indices) Strip(int quads, float bend, bool welded)
    {
        var corners = new List<JVector>();
        for (int i = 0; i <= quads; i++)
        {
            corners.Add(new JVector(i, bend * i * i, 0));
            corners.Add(new JVector(i, bend * i, 1));
        }
        var quadsCorners = new List<int>();
        for (int i = 0; i < quads; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            quadsCorners.AddRange(new[] { a, b, c, c, b, d });
        }
        if (welded) return (corners.ToArray(), quadsCorners.ToArray());
        return (quadsCorners.Select(k => corners[k]).ToArray(), Enumerable.Range(0, quadsCorners.Count).ToArray());
    }

    /// <summary>A fan of <paramref name="triangles"/> triangles round a centre, each with corners of its own: merged, one more than there are triangles, and a centre.</summary>
    private static (JVector[] vertices, int[] indices) Fan(int triangles)
    {
        var v = new List<JVector>();
        for (int i = 0; i < triangles; i++)
        {
            float a0 = i * 0.3f, a1 = (i + 1) * 0.3f;
            v.Add(JVector.Zero);
            v.Add(new JVector(MathF.Cos(a1), 0, MathF.Sin(a1)));
            v.Add(new JVector(MathF.Cos(a0), 0, MathF.Sin(a0)));
        }
        return (v.ToArray(), Enumerable.Range(0, v.Count).ToArray());
    }

    /// <summary>A build of eight triangles on ten merged corners, with room for twenty and twenty-four, made by kept builds of a test's own.</summary>
    private static (TriangleSets sets, TriangleMeshBuilder builder, TriangleSet build) RoomyStrip()
    {
        var sets = new TriangleSets();
        var builder = new TriangleMeshBuilder();
        var (vertices, indices) = Strip(4, 0.1f, welded: false);
        builder.Prepare(vertices, indices);
        Assert.False(builder.KeptAsGiven);
        var build = sets.Build(builder);
        Assert.Equal((10, 8), (builder.VertexCount, build.Count));
        Assert.True(build.Mesh.Indices.Length > build.Count && build.Mesh.Vertices.Length > 10, "a merged mesh's build should keep room");
        return (sets, builder, build);
    }

    [Fact]
    public void A_kept_build_serves_meshes_it_has_room_for_as_their_own_builds_would()
    {
        var (sets, builder, first) = RoomyStrip();

        // Then eight on ten laid otherwise, twelve on fourteen (shapes made past the eight of before), four on six.
        var later = new[] { Fan(8), Strip(6, 0.3f, welded: false), Strip(2, -0.2f, welded: false) };
        var set = first;
        foreach (var (vertices, indices) in later)
        {
            sets.Release(set);
            builder.Prepare(vertices, indices);
            ulong before = Jitter2.World.RequestId();
            set = sets.Build(builder);
            var own = new TriangleMeshBuilder().Build(vertices, indices);

            Assert.Same(first, set);
            Assert.Equal(own.Indices.Length, set.Count);
            Assert.Equal(own.Vertices.ToArray(), set.Mesh.Vertices[..own.Vertices.Length]);
            Assert.Equal(Faces(own.Indices), Faces(set.Mesh.Indices[..set.Count]));
            for (int i = 0; i < set.Count; i++)
            {
                Assert.Same(set.Mesh, ((Jitter2.Collision.Shapes.TriangleShape)set.Shapes[i]).Mesh);
                Assert.Equal(i, set.Shapes[i].Index);
                Assert.True(set.Shapes[i].ShapeId > (i == 0 ? before : set.Shapes[i - 1].ShapeId), $"triangle {i} should have a fresh id after the last");
            }
        }

        // Ten triangles apart, on thirty corners listed twice: more corners than the kept build has room for.
        sets.Release(set);
        var apart = Enumerable.Range(0, 30).Select(k => new JVector(k / 3 * 2 + (k % 3 == 1 ? 1 : 0), 0, k % 3 == 2 ? 1 : 0)).ToArray();
        builder.Prepare(apart.Concat(apart).ToArray(), Enumerable.Range(0, 30).ToArray());
        Assert.Equal((30, 10, false), (builder.VertexCount, builder.TriangleCount, builder.KeptAsGiven));
        Assert.NotSame(first, sets.Build(builder));
    }

    [Fact]
    public void A_mesh_kept_as_given_gets_a_build_of_its_own_count_of_vertices()
    {
        var (sets, builder, roomy) = RoomyStrip();
        sets.Release(roomy);

        var (welded, weldedI) = Strip(4, 0.3f, welded: true);
        builder.Prepare(welded, weldedI);
        Assert.True(builder.KeptAsGiven);
        var own = sets.Build(builder);

        Assert.NotSame(roomy, own);
        Assert.Equal(welded, own.Mesh.Vertices.ToArray());
    }

    private static (int, int, int, int, int, int, JVector)[] Faces(ReadOnlySpan<Jitter2.Collision.Shapes.TriangleMesh.Triangle> triangles) =>
        triangles.ToArray().Select(t => (t.IndexA, t.IndexB, t.IndexC, t.NeighborA, t.NeighborB, t.NeighborC, t.Normal)).ToArray();

    /// <summary>A static mesh collider given a body (a stick that drops off its table) stands as a hull from then on.</summary>
    [Fact]
    public void A_mesh_collider_that_turns_into_a_hull_gives_its_triangle_build_to_the_next_mesh()
    {
        var f = new PhysicsFixture();
        var stick = f.Scene.CreateObject("stick");
        stick.AddComponent<MeshCollider>().Mesh = MeshPrimitives.Box(new Vector3(1.7f, 0.3f, 0.34f));
        f.Runner.Run(3);
        var triangles = stick.GetComponent<MeshCollider>()!.Triangles.ToArray();
        Assert.Equal(12, triangles.Length);

        stick.AddComponent<RigidBody>();
        f.Runner.Run(3);
        Assert.True(stick.GetComponent<MeshCollider>()!.Triangles.IsEmpty);
        Assert.True(stick.Transform.Position.Y < 0, "the stick should fall as a hull");

        var next = f.Scene.CreateObject("next");
        next.Transform.Position = new Vector3(5, 0, 0);
        var collider = next.AddComponent<MeshCollider>();
        collider.Mesh = MeshPrimitives.Box(new Vector3(1f, 0.5f, 1f));
        f.Runner.Run(3);

        Assert.Equal(triangles, collider.Triangles.ToArray());
        Assert.True(f.World.Raycast(new Vector3(5.2f, 3, 0.1f), new Vector3(0, -1, 0), 5, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(2.75f, hit.Distance, 4);
    }

    /// <summary>A mesh set again and asked for its bounds at once is rebuilt while its old triangles are still on the host.</summary>
    [Fact]
    public void A_build_given_back_while_its_triangles_are_on_a_host_is_taken_only_once_they_are_off()
    {
        var f = new PhysicsFixture();
        var bar = f.Scene.CreateObject("bar").AddComponent<MeshCollider>();
        bar.Mesh = MeshPrimitives.Box(new Vector3(1.7f, 0.3f, 0.34f));
        f.Runner.Run(3);

        bar.Mesh = MeshPrimitives.Box(new Vector3(1f, 0.3f, 1f));
        Assert.InRange(bar.Bounds.max.X, 0.5f, 0.52f);
        f.Runner.Run(3);

        var next = f.Scene.CreateObject("next");
        next.Transform.Position = new Vector3(5, 0, 0);
        var collider = next.AddComponent<MeshCollider>();
        collider.Mesh = MeshPrimitives.Box(new Vector3(1f, 0.5f, 1f));
        f.Runner.Run(3);

        // Whichever kept builds they took, no triangle serves both, and each is on its own collider's host.
        Assert.Empty(collider.Triangles.ToArray().Intersect(bar.Triangles.ToArray()));
        Assert.All(bar.Triangles.ToArray(), t => Assert.Same(bar.Triangles[0].RigidBody, t.RigidBody));
        Assert.All(collider.Triangles.ToArray(), t => Assert.Same(collider.Triangles[0].RigidBody, t.RigidBody));
        Assert.NotSame(bar.Triangles[0].RigidBody, collider.Triangles[0].RigidBody);
        Assert.True(f.World.Raycast(new Vector3(0.4f, 3, 0.4f), new Vector3(0, -1, 0), 5, out var onBar));
        Assert.Same(bar, onBar.Collider);
        Assert.Equal(2.85f, onBar.Distance, 4);
        Assert.True(f.World.Raycast(new Vector3(5.2f, 3, 0.1f), new Vector3(0, -1, 0), 5, out var onNext));
        Assert.Same(collider, onNext.Collider);
    }
}
