using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pellmora.Platform.MeshKits;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>
/// The triangle meshes built in kept tables are Jitter2's own, bit for bit: the same merged
/// vertices, triangles, normals and neighbours its constructor gives, for the meshes colliders
/// are made of, seams, slivers and cut pieces among them; and the same faults are refused.
/// </summary>
public class TriangleMeshBuilderTests
{
    public static TheoryData<string> Meshes => new() { "box", "sphere", "cylinder", "plane", "cut box", "cut twice", "seam and sliver" };

    private static Mesh Make(string name) => name switch
    {
        "box" => MeshPrimitives.Box(new Vector3(1.7f, 0.3f, 0.34f)),
        "sphere" => MeshPrimitives.Sphere(0.5f, 12),
        "cylinder" => MeshPrimitives.Cylinder(0.4f, 1.2f, 16),
        "plane" => MeshPrimitives.Plane(4f, 4f, 4),
        "cut box" => MeshSlicer.Slice(MeshPrimitives.Box(1f), new Plane(Vector3.Normalize(new Vector3(1, 0.2f, 0)), -0.1f)).front!,
        "cut twice" => MeshSlicer.Slice(MeshSlicer.Slice(MeshPrimitives.Box(1f), new Plane(Vector3.UnitX, -0.2f)).front!, new Plane(Vector3.UnitX, -0.35f), 1).back!,
        _ => SeamAndSliver(),
    };

    /// <summary>
    /// Two quads sharing an edge by duplicated vertices, a triangle with no area, and a fin that
    /// walks an edge the way a quad's triangle does, looked across by one more.
    /// </summary>
    private static Mesh SeamAndSliver() => new("seam")
    {
        Vertices = new[]
        {
            new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1),
            new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 0, 1), new Vector3(1, 0, 1),
            new Vector3(3, 0, 0), new Vector3(3, 0, 0), new Vector3(3.5f, 0, 0),
            new Vector3(0, 1, 0.5f), new Vector3(0, -1, 0.5f),
        },
        Triangles = new[] { 0, 3, 2, 0, 2, 1, 4, 7, 6, 4, 6, 5, 8, 9, 10, 0, 3, 11, 3, 0, 12 },
    };

    private static (JVector[] vertices, int[] indices) Input(Mesh mesh)
    {
        var v = mesh.Vertices.Select(p => new JVector(p.X, p.Y, p.Z)).ToArray();
        var i = Enumerable.Range(0, mesh.SubMeshCount).SelectMany(mesh.GetTriangles).ToArray();
        return (v, i);
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_mesh_built_in_kept_tables_is_the_one_Jitter2_builds(string name)
    {
        var (vertices, indices) = Input(Make(name));
        var builder = new TriangleMeshBuilder();
        // A build before leaves its tables filled: the next must not see them.
        builder.Build(Input(MeshPrimitives.Sphere(0.3f, 8)).vertices, Input(MeshPrimitives.Sphere(0.3f, 8)).indices);

        var ours = builder.Build(vertices, indices);
        var theirs = new TriangleMesh(vertices, indices, true);

        Assert.Equal(theirs.Vertices.ToArray(), ours.Vertices.ToArray());
        Assert.Equal(theirs.Indices.Length, ours.Indices.Length);
        for (int k = 0; k < theirs.Indices.Length; k++)
        {
            var (a, b) = (theirs.Indices[k], ours.Indices[k]);
            Assert.Equal((a.IndexA, a.IndexB, a.IndexC), (b.IndexA, b.IndexB, b.IndexC));
            Assert.Equal((a.NeighborA, a.NeighborB, a.NeighborC), (b.NeighborA, b.NeighborB, b.NeighborC));
            Assert.Equal(Bits(a.Normal), Bits(b.Normal));
        }
        // And the shapes on it answer as shapes on Jitter2's own.
        var box = new TriangleShape(ours, 0).WorldBoundingBox;
        Assert.Equal(new TriangleShape(theirs, 0).WorldBoundingBox, box);
    }

    [Fact]
    public void The_faults_Jitter2_refuses_are_refused()
    {
        var builder = new TriangleMeshBuilder();
        var three = new[] { JVector.Zero, JVector.UnitX, JVector.UnitZ };
        Assert.Throws<ArgumentException>(() => builder.Build(three, new[] { 0, 1 }));
        Assert.Throws<IndexOutOfRangeException>(() => builder.Build(three, new[] { 0, 1, 3 }));
        Assert.Throws<IndexOutOfRangeException>(() => builder.Build(three, new[] { 0, -1, 2 }));
    }

    private static (int, int, int) Bits(JVector v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
