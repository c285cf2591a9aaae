/*
 * Checks the geometry of the MeshPrimitives shapes and the normals Mesh recalculates for them. One
 * table of built shapes feeds two theories: the first walks each triangle for winding, area and
 * normals, and the second looks a shape up by name and compares its bounds with the size it was
 * asked for. The recalculation tests compare fresh normals with the built ones, then follow a
 * single triangle through three passes to see which arrays are written. The last test covers
 * segment counts that are too low.
 */
namespace Pellmora.Platform.Tests.Procedural;

public class MeshPrimitivesTests
{
    /// <summary>
    /// The names are keys: the winding test treats "plane" apart, and the size test finds its mesh
    /// by name, so its inline sizes must follow the arguments here. A sphere of radius 0.5, for
    /// example, is expected to span 1 on each axis.
    /// </summary>
    public static TheoryData<string, Mesh> Shapes() => new()
    {
        { "box", MeshPrimitives.Box(new Vector3(2, 1, 3)) },
        { "sphere", MeshPrimitives.Sphere(0.5f, 12) },
        { "cylinder", MeshPrimitives.Cylinder(0.5f, 2f, 16) },
        { "cone", MeshPrimitives.Cone(0.5f, 1f, 16) },
        { "capsule", MeshPrimitives.Capsule(0.5f, 2f, 12) },
        { "plane", MeshPrimitives.Plane(4, 4, 3) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_from_outside_and_agrees_with_its_normals(string name, Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // An empty index list would let the loop below pass without testing a triangle, so the
        // length must be above zero.
        Assert.True(t.Length > 0 && t.Length % 3 == 0, name);
        Assert.Equal(v.Length, mesh.Normals.Length);
        Assert.Equal(v.Length, mesh.UV.Length);
        var (min, max) = mesh.Bounds;
        var centre = (min + max) / 2;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product's length is twice the triangle's area, so zero means a sliver, and
            // its direction is the side the winding faces. Corners 0, UnitZ, UnitX give +Y.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 0, $"{name}: triangle {i / 3} has no area");
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            // A plane has no inside; its faces look up.
            var outward = name == "plane" ? Vector3.UnitY : mid - centre;
            // Comparing with the direction from the centre of the bounds works because these
            // solids are convex about it; a hollow or dented shape would need another test.
            Assert.True(Vector3.Dot(face, outward) > 0, $"{name}: triangle {i / 3} faces inward");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[t[i + k]]) > 0.2f, $"{name}: normal of vertex {t[i + k]} disagrees with its face");
        }
        foreach (var uv in mesh.UV) Assert.InRange(uv.X, 0f, 1f);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Recalculated_normals_match_the_built_ones()
    {
        // Flat faces give exactly their own normal; the sphere's smooth ones stay close away from its seam.
        var box = MeshPrimitives.Box(1f);
        // Cloned so that the comparison holds even if the recalculation writes into the array it
        // finds.
        var built = (Vector3[])box.Normals.Clone();
        box.RecalculateNormals();
        for (int i = 0; i < built.Length; i++) Assert.True(Vector3.Distance(built[i], box.Normals[i]) < 1e-5f, $"box vertex {i}");

        var sphere = MeshPrimitives.Sphere(1f, 16);
        built = (Vector3[])sphere.Normals.Clone();
        sphere.RecalculateNormals();
        // One pole copy per ring closes no triangle; only vertices that are drawn count.
        foreach (int i in sphere.Triangles.Distinct())
            Assert.True(Vector3.Dot(built[i], sphere.Normals[i]) > 0.9f, $"sphere vertex {i}");
    }

    [Fact]
    public void Normals_recalculated_again_follow_the_moved_vertices_and_leave_earlier_arrays_alone()
    {
        var mesh = new Mesh("tilt") { Vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX } };
        mesh.Triangles = new[] { 0, 1, 2 };
        var handedIn = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX };
        mesh.Normals = handedIn;
        mesh.RecalculateNormals();
        var first = mesh.Normals;
        Assert.All(handedIn, n => Assert.Equal(Vector3.UnitX, n));
        Assert.All(first, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-6f));
        var kept = (Vector3[])first.Clone();

        // Tilted about z by 45 degrees; a second pass must not add to the first one's sums.
        mesh.Vertices[2] = new Vector3(1, 1, 0);
        mesh.MarkChanged();
        mesh.RecalculateNormals();
        // UnitZ cross (1, 1, 0) is (-1, 1, 0). Had the first pass's +Y stayed in the sums, the
        // result would lean towards (-1, 2, 0) and miss the tolerance.
        var tilted = Vector3.Normalize(new Vector3(-1, 1, 0));
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(tilted, n) < 1e-6f, $"{n}"));

        // Normals taken by someone else before are theirs: a later pass writes a new array.
        mesh.Normals = kept;
        mesh.Vertices[2] = Vector3.UnitX;
        mesh.RecalculateNormals();
        Assert.All(kept, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-6f));
        // With the corner back at UnitX the new normals are +Y again, the same values kept holds,
        // so it takes the identity check to show that another array was written.
        Assert.NotSame(kept, mesh.Normals);
    }

    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 1f, 1f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("plane", 4f, 0f, 4f)]
    public void Shapes_are_centred_and_have_the_asked_size(string name, float x, float y, float z)
    {
        // Single throws when a name is missing from the table or listed twice, so a renamed shape
        // fails here.
        var mesh = Shapes().Single(row => (string)row[0] == name)[1] as Mesh;
        var (min, max) = mesh!.Bounds;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), max - min) < 1e-3f, $"{name} spans {max - min}");
        Assert.True((min + max).Length() < 1e-3f, $"{name} is not centred: {(min + max) / 2}");
    }

    [Fact]
    public void Too_few_segments_are_refused_with_the_reason()
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => MeshPrimitives.Sphere(1f, 2));
        Assert.Contains("at least 3 segments", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshPrimitives.Plane(1, 1, 0));
    }
}
