using Jitter2.LinearMath;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// Kept triangle builds serve meshes with as many triangles and a few more merged corners (a cut
/// stick's pieces), as a build of their own would, while a mesh kept as given, which may be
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

    [Fact]
    public void A_kept_build_serves_a_mesh_of_as_many_triangles_and_more_corners_as_its_own_build_would()
    {
        var sets = new TriangleSets();
        var builder = new TriangleMeshBuilder();
        // Eight triangles on ten merged corners, then eight on nine.
        var (stripV, stripI) = Strip(4, 0.1f, welded: false);
        var (fanV, fanI) = Fan(8);
        builder.Prepare(stripV, stripI);
        Assert.False(builder.KeptAsGiven);
        var first = sets.Build(builder);
        Assert.Equal(10, builder.VertexCount);
        sets.Release(first);

        builder.Prepare(fanV, fanI);
        ulong before = Jitter2.World.RequestId();
        var next = sets.Build(builder);
        var own = new TriangleMeshBuilder().Build(fanV, fanI);

        Assert.Same(first, next);
        Assert.Equal(own.Vertices.ToArray(), next.Mesh.Vertices[..own.Vertices.Length]);
        Assert.Equal(Faces(own), Faces(next.Mesh));
        for (int i = 0; i < next.Shapes.Length; i++)
            Assert.True(next.Shapes[i].ShapeId > (i == 0 ? before : next.Shapes[i - 1].ShapeId), $"triangle {i} should have a fresh id after the last");

        // Eight triangles apart, on 24 corners listed twice: more corners than the kept build has room for.
        sets.Release(next);
        var apart = Enumerable.Range(0, 24).Select(k => new JVector(k / 3 * 2 + (k % 3 == 1 ? 1 : 0), 0, k % 3 == 2 ? 1 : 0)).ToArray();
        builder.Prepare(apart.Concat(apart).ToArray(), Enumerable.Range(0, 24).ToArray());
        Assert.Equal((24, 8, false), (builder.VertexCount, builder.TriangleCount, builder.KeptAsGiven));
        Assert.NotSame(next, sets.Build(builder));
    }

    [Fact]
    public void A_mesh_kept_as_given_gets_a_build_of_its_own_count_of_vertices()
    {
        var sets = new TriangleSets();
        var builder = new TriangleMeshBuilder();
        var (loose, looseI) = Strip(4, 0.1f, welded: false);
        builder.Prepare(loose, looseI);
        var roomy = sets.Build(builder);
        Assert.True(roomy.Mesh.Vertices.Length > builder.VertexCount, "a merged mesh's build should keep room for more corners");
        sets.Release(roomy);

        var (welded, weldedI) = Strip(4, 0.3f, welded: true);
        builder.Prepare(welded, weldedI);
        Assert.True(builder.KeptAsGiven);
        var own = sets.Build(builder);

        Assert.NotSame(roomy, own);
        Assert.Equal(welded, own.Mesh.Vertices.ToArray());
    }

    private static (int, int, int, int, int, int, JVector)[] Faces(Jitter2.Collision.Shapes.TriangleMesh mesh) =>
        mesh.Indices.ToArray().Select(t => (t.IndexA, t.IndexB, t.IndexC, t.NeighborA, t.NeighborB, t.NeighborC, t.Normal)).ToArray();
}
