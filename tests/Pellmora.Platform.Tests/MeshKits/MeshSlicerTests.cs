/*
 * Tests MeshSlicer.Slice, which cuts a mesh by a plane into a front and a back piece and closes
 * each with a cap. Shapes are cut at known offsets, and the pieces are judged by geometry instead
 * of by exact vertices: which side they lie on, whether they are closed, which way the caps face
 * and whether the volumes add up. SignedVolume and IsClosed do the measuring, and SignedVolume
 * also serves MeshShatterTests. A plane that misses gives null for the empty side, so tests check
 * for that before measuring.
 */
using Pellmora.Platform.MeshKits;

namespace Pellmora.Platform.Tests.MeshKits;

public class MeshSlicerTests
{
    /// <summary>
    /// Each row is a shape, a unit normal and the plane's signed distance from the origin along it.
    /// The offsets stay inside the shapes, so both pieces must exist.
    /// </summary>
    public static TheoryData<string, Vector3, float> Cuts => new()
    {
        { "box", Vector3.UnitX, 0.2f },
        { "box", Vector3.UnitY, -0.45f },
        { "box", Vector3.Normalize(new Vector3(1, 1, 1)), 0.1f },
        { "box", Vector3.Normalize(new Vector3(0.3f, -1, 0.7f)), 0f },
        { "sphere", Vector3.UnitX, 0f },
        { "sphere", Vector3.Normalize(new Vector3(1, 2, -0.5f)), 0.3f },
        { "sphere", Vector3.UnitZ, -0.4f },
    };

    private static Mesh Shape(string name) => name == "box" ? MeshPrimitives.Box(1f) : MeshPrimitives.Sphere(0.5f, 16);

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Both_pieces_are_closed_lie_on_their_side_and_add_up_to_the_whole(string shape, Vector3 normal, float offset)
    {
        var mesh = Shape(shape);
        // The offset is negated because a Plane stores D in dot(normal, p) + D = 0.
        var plane = new Plane(normal, -offset);

        var (front, back) = MeshSlicer.Slice(mesh, plane);

        Assert.NotNull(front);
        Assert.NotNull(back);
        // The small tolerance is for vertices created on the cut, whose interpolated positions are
        // rounded.
        foreach (var v in front!.Vertices) Assert.True(Plane.DotCoordinate(plane, v) >= -1e-4f, $"front vertex {v} behind the plane");
        foreach (var v in back!.Vertices) Assert.True(Plane.DotCoordinate(plane, v) <= 1e-4f, $"back vertex {v} in front of the plane");
        Assert.True(IsClosed(front), "front piece has open edges");
        Assert.True(IsClosed(back), "back piece has open edges");

        float whole = SignedVolume(mesh), vf = SignedVolume(front), vb = SignedVolume(back);
        // Volume is signed by winding, so a piece turned inside out would come out negative here.
        Assert.True(vf > 0 && vb > 0, $"volumes {vf} and {vb} should keep the whole's orientation");
        Assert.Equal(whole, vf + vb, 4);
        // The cap faces go into a sub-mesh of their own, added after the existing ones.
        Assert.Equal(mesh.SubMeshCount + 1, front.SubMeshCount);
        Assert.NotEmpty(front.GetTriangles(front.SubMeshCount - 1));
        Assert.NotEmpty(back.GetTriangles(back.SubMeshCount - 1));
        // Normals and UV run parallel to the vertices, so vertices added by the cut need an entry
        // in both.
        Assert.Equal(front.Vertices.Length, front.Normals.Length);
        Assert.Equal(front.Vertices.Length, front.UV.Length);
    }

    [Fact]
    public void A_box_cut_off_centre_splits_its_volume_by_where_the_plane_crosses()
    {
        var (front, back) = MeshSlicer.Slice(MeshPrimitives.Box(1f), new Plane(Vector3.UnitX, -0.2f));

        // The box runs from -0.5 to 0.5 along X with a cross-section of 1, so a cut at 0.2 leaves
        // 0.3 in front and 0.7 behind.
        Assert.Equal(0.3f, SignedVolume(front!), 4);
        Assert.Equal(0.7f, SignedVolume(back!), 4);
        var (min, max) = front!.Bounds;
        Assert.Equal(0.2f, min.X, 5);
        Assert.Equal(0.5f, max.X, 5);
    }

    [Fact]
    public void Cap_faces_point_out_of_each_piece_across_the_cut()
    {
        var plane = new Plane(Vector3.UnitY, 0f);
        var (front, back) = MeshSlicer.Slice(MeshPrimitives.Sphere(0.5f, 12), plane);

        // The front piece lies on the side the normal points to, so its cap looks back against the
        // normal; the back piece's cap looks along it.
        foreach (var (piece, outward) in new[] { (front!, -Vector3.UnitY), (back!, Vector3.UnitY) })
        {
            var cap = piece.GetTriangles(piece.SubMeshCount - 1);
            for (int i = 0; i < cap.Length; i += 3)
            {
                var v = piece.Vertices;
                // The cross product of two edges follows the winding order, which is checked apart
                // from the stored normal because either could be wrong alone.
                var face = Vector3.Cross(v[cap[i + 1]] - v[cap[i]], v[cap[i + 2]] - v[cap[i]]);
                Assert.True(Vector3.Dot(face, outward) > 0, $"cap face {face} should face {outward}");
                Assert.Equal(outward, piece.Normals[cap[i]]);
            }
        }
    }

    [Theory]
    [InlineData(0.5f)]   // touches a face: every vertex on the plane or behind it
    [InlineData(0.9f)]   // clear of the box
    [InlineData(0.4998f)] // grazes a face: what it would cut off is a sliver with no volume
    [InlineData(-0.4998f)]
    [InlineData(-3f)]
    public void A_plane_that_misses_leaves_one_side_empty(float offset)
    {
        var mesh = MeshPrimitives.Box(1f);
        var (front, back) = MeshSlicer.Slice(mesh, new Plane(Vector3.UnitX, -offset));

        var whole = front ?? back;
        // Exactly one side may be null: both null would lose the mesh, and neither null would mean
        // it was cut.
        Assert.True(front == null ^ back == null);
        // At 0.4998 the sliver would hold 0.0002 of the volume. Five decimals are enough to notice
        // its loss, so the remaining piece must be the whole box.
        Assert.Equal(SignedVolume(mesh), SignedVolume(whole!), 5);
    }

    [Fact]
    public void A_piece_cut_again_keeps_its_caps_in_one_sub_mesh()
    {
        var (_, back) = MeshSlicer.Slice(MeshPrimitives.Box(1f), new Plane(Vector3.UnitX, 0f));
        // Naming the existing cap sub-mesh makes the new cap faces join it, so the sub-mesh count
        // does not grow with each cut.
        var (front2, back2) = MeshSlicer.Slice(back!, new Plane(Vector3.UnitZ, 0f), capSubMesh: back!.SubMeshCount - 1);

        Assert.Equal(back.SubMeshCount, front2!.SubMeshCount);
        Assert.True(IsClosed(front2) && IsClosed(back2!));
        // Half of a half of the unit box.
        Assert.Equal(0.25f, SignedVolume(front2), 4);
    }

    [Fact]
    public void A_plane_without_a_direction_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MeshSlicer.Slice(MeshPrimitives.Box(1f), new Plane(Vector3.Zero, 0f)));
    }

    /// <summary>
    /// Sums the signed volumes of the tetrahedra between the origin and each triangle. Parts
    /// outside the mesh cancel, so the origin may lie anywhere, but the mesh must be closed for the
    /// result to mean a volume. It is positive when the triangles wind outwards.
    /// </summary>
    internal static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
                sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        }
        // The triple product is six times the volume of a tetrahedron, so one division at the end
        // serves for all of them.
        return (float)(sum / 6.0);
    }

    /// <summary>Every edge, welded by position, is shared by exactly two triangles.</summary>
    internal static bool IsClosed(Mesh mesh)
    {
        // Keyed by rounded position and not by vertex index, because faces that meet at a sharp
        // edge have separate vertices there. Positions are rounded to steps of 1e-4.
        var count = new Dictionary<((int, int, int), (int, int, int)), int>();
        var v = mesh.Vertices;
        (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    var a = Key(v[t[i + k]]);
                    var b = Key(v[t[i + (k + 1) % 3]]);
                    // Both ends round to the same point, so this is no edge at that precision;
                    // counting it would report a closed mesh as open.
                    if (a == b) continue;
                    // Neighbouring triangles run along a shared edge in opposite directions, so
                    // the ends are sorted to give both the same key.
                    var e = a.CompareTo(b) < 0 ? (a, b) : (b, a);
                    count[e] = count.GetValueOrDefault(e) + 1;
                }
        }
        // A count of 1 is an open border, and 3 or more means that extra faces meet at the edge. A
        // mesh without triangles counts as closed.
        foreach (var n in count.Values) if (n != 2) return false;
        return true;
    }
}
