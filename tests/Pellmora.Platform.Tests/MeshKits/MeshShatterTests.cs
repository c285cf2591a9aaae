/*
 * Tests the cutting of whole scene objects, both by MeshShatter, which answers a "Split" message
 * with new piece objects, and by ObjectSlicer, which keeps the victim as one half. Candy builds a
 * unit box with the components a split needs, a test sends it world-space planes, and the pieces
 * are read from LastPieces. Stepping the runner then lets destruction and falling take effect, so
 * the order of splitting, measuring and stepping matters. Volumes come from
 * MeshSlicerTests.SignedVolume, which works in mesh space and so ignores the object's scale.
 */
using Pellmora.Platform.Maths;
using Pellmora.Platform.MeshKits;

namespace Pellmora.Platform.Tests.MeshKits;

public class MeshShatterTests
{
    private readonly Runtime.Runtime _runtime = new(seed: 3);
    private readonly HeadlessRunner _runner;
    private readonly Material _body = new("candy", Color.FromHex("#F06292"));
    private readonly Material _cap = new("cap", Color.White);

    public MeshShatterTests() { _runner = new HeadlessRunner(_runtime); }

    private SceneObject Candy(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var o = _runtime.Scene.CreateObject("candy");
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = scale;
        var mesh = MeshPrimitives.Box(1f);
        o.AddComponent<MeshRenderer>().Materials = new[] { _body };
        o.GetComponent<MeshRenderer>()!.Mesh = mesh;
        // Renderer and collider start with the same mesh object, and the pieces are expected to
        // keep that sharing.
        o.AddComponent<MeshCollider>().Mesh = mesh;
        o.AddComponent<MeshShatter>().CapMaterial = _cap;
        o.AddComponent<CutOffRecorder>();
        return o;
    }

    /// <summary>
    /// A Plane holds the points where dot(normal, p) + D is 0, so D is the negated distance: the
    /// point (1.5, 2, 0) with normal X gives D = -1.5.
    /// </summary>
    private static Plane Through(Vector3 point, Vector3 normal) => new(normal, -Vector3.Dot(normal, point));

    /// <summary>
    /// Transforms each vertex instead of the corners of the local bounds, so the box stays tight
    /// when the object is turned.
    /// </summary>
    private static (Vector3 min, Vector3 max) WorldBounds(SceneObject o)
    {
        var m = o.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in o.GetComponent<MeshRenderer>()!.Mesh!.Vertices)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    [Fact]
    public void One_plane_makes_a_left_piece_that_stays_and_a_right_piece_that_drops()
    {
        // Turned and stretched, so the world plane must be carried into the mesh's own space.
        var candy = Candy(new Vector3(1, 2, 0), Euler.ToQuaternion(0, 90, 0), new Vector3(1, 1, 3));
        _runner.Step();

        candy.SendMessage("Split", new[] { Through(new Vector3(1.5f, 2, 0), Vector3.UnitX) });
        // The pieces exist as soon as SendMessage returns. They are copied here because the candy
        // that lists them is gone after the next step.
        var pieces = candy.GetComponent<MeshShatter>()!.LastPieces.ToArray();
        Assert.Equal(new[] { "Left", "Right" }, pieces.Select(p => p.Name));
        var (left, right) = (pieces[0], pieces[1]);
        // The first piece is the one the plane's normal points to; measured before the cut-off one starts to fall.
        Assert.Equal(1.5f, WorldBounds(left).min.X, 3);
        // The quarter turn lays the box's stretched side, 3 long, along world X, so the candy
        // spans 1 - 1.5 to 1 + 1.5, that is -0.5 to 2.5. The cut at 1.5 leaves pieces 1 and 2
        // long. A plane used without conversion to mesh space would miss these numbers.
        Assert.Equal(2.5f, WorldBounds(left).max.X, 3);
        Assert.Equal(-0.5f, WorldBounds(right).min.X, 3);
        Assert.Equal(1.5f, WorldBounds(right).max.X, 3);
        _runner.Step();

        Assert.False(candy.IsAlive);

        Assert.Null(left.GetComponent<RigidBody>());
        Assert.Equal(0, left.GetComponent<CutOffRecorder>()!.Calls);
        // CutOff reaches only the piece that drops, and only once; the piece that stays has
        // neither the call nor a RigidBody.
        Assert.Equal(1, right.GetComponent<CutOffRecorder>()!.Calls);
        foreach (var p in pieces)
        {
            var r = p.GetComponent<MeshRenderer>()!;
            Assert.Same(r.Mesh, p.GetComponent<MeshCollider>()!.Mesh);
            Assert.Equal(r.Mesh!.SubMeshCount, r.Materials.Length);
            // The cap is the last sub-mesh, so its material must come last too, with one material
            // for each sub-mesh.
            Assert.Same(_cap, r.Materials[^1]);
            Assert.NotNull(p.GetComponent<MeshShatter>());
        }

        float startY = right.Transform.Position.Y;
        _runner.Run(20);
        Assert.True(right.Transform.Position.Y < startY - 0.5f, $"the cut-off piece should fall, y {right.Transform.Position.Y}");
        // Without a body the left piece is not pulled down and keeps the height it was placed at.
        Assert.Equal(2f, left.Transform.Position.Y, 4);
    }

    [Fact]
    public void Every_plane_splits_every_piece_so_far_and_the_volume_is_kept()
    {
        var candy = Candy(Vector3.Zero, Quaternion.Identity, Vector3.One);
        _runner.Step();

        candy.SendMessage("Split", new[] { Through(Vector3.Zero, Vector3.UnitX), Through(new Vector3(0, 0.25f, 0), Vector3.UnitY) });
        var pieces = candy.GetComponent<MeshShatter>()!.LastPieces;

        // The first plane makes two pieces and the second cuts both, giving four: two of volume
        // 0.5 x 0.25 = 0.125 and two of 0.5 x 0.75 = 0.375, which add up to 1.
        Assert.Equal(4, pieces.Count);
        Assert.Equal("Left", pieces[0].Name);
        Assert.All(pieces.Skip(1), p => Assert.Equal("Right", p.Name));
        float total = pieces.Sum(p => MeshSlicerTests.SignedVolume(p.GetComponent<MeshRenderer>()!.Mesh!));
        Assert.Equal(1f, total, 4);
        // One cap sub-mesh however many planes cut it.
        Assert.All(pieces, p => Assert.Equal(2, p.GetComponent<MeshRenderer>()!.Mesh!.SubMeshCount));
    }

    [Fact]
    public void A_piece_can_be_split_again()
    {
        var candy = Candy(Vector3.Zero, Quaternion.Identity, Vector3.One);
        _runner.Step();
        candy.SendMessage("Split", new[] { Through(Vector3.Zero, Vector3.UnitX) });
        var left = candy.GetComponent<MeshShatter>()!.LastPieces[0];
        _runner.Step();

        // The left piece spans x from 0 to 0.5, so this plane halves it, leaving 0.25 of the unit
        // box on each side.
        left.SendMessage("Split", new[] { Through(new Vector3(0.25f, 0, 0), Vector3.UnitX) });
        var again = left.GetComponent<MeshShatter>()!.LastPieces;

        Assert.Equal(2, again.Count);
        Assert.Equal(0.25f, MeshSlicerTests.SignedVolume(again[0].GetComponent<MeshRenderer>()!.Mesh!), 4);
        // Still body and cap: the second cut adds its faces to the cap that is already there
        // instead of asking for a third material.
        Assert.Equal(2, again[0].GetComponent<MeshRenderer>()!.Materials.Length);
    }

    [Fact]
    public void A_gone_piece_lends_its_mesh_to_the_next_piece_of_its_make_up_and_a_piece_still_there_keeps_its_own()
    {
        var first = Candy(Vector3.Zero, Quaternion.Identity, Vector3.One);
        _runner.Step();
        // The normal side, from 0.1 to 0.5, is the kept piece with volume 0.4; the other, from
        // -0.5 to 0.1, is the one destroyed, with volume 0.6.
        first.SendMessage("Split", new[] { Through(new Vector3(0.1f, 0, 0), Vector3.UnitX) });
        var (kept, gone) = (first.GetComponent<MeshShatter>()!.LastPieces[0], first.GetComponent<MeshShatter>()!.LastPieces[1]);
        var keptMesh = kept.GetComponent<MeshRenderer>()!.Mesh!;
        var goneMesh = gone.GetComponent<MeshRenderer>()!.Mesh!;
        // The step after Destroy lets the removal complete, so the mesh is free to be lent before
        // the next split asks for one.
        _runtime.Scene.Destroy(gone);
        _runner.Step();
        // Read after the old piece is gone and before the refill, so a later rise can come only
        // from the second split.
        int version = goneMesh.Version;

        // The same cut of a like candy elsewhere: its pieces have the make-up of the first two.
        var second = Candy(new Vector3(4, 0, 0), Quaternion.Identity, Vector3.One);
        _runner.Step();
        // The candy sits at x = 4, so the world plane at 4.1 is again 0.1 in mesh space and gives
        // pieces of the same make-up.
        second.SendMessage("Split", new[] { Through(new Vector3(4.1f, 0, 0), Vector3.UnitX) });
        var pieces = second.GetComponent<MeshShatter>()!.LastPieces;
        var meshes = pieces.Select(p => p.GetComponent<MeshRenderer>()!.Mesh!).ToArray();

        Assert.Contains(goneMesh, meshes);
        // The kept piece is still in the scene; lending out its mesh would change its shape on
        // screen.
        Assert.DoesNotContain(keptMesh, meshes);
        Assert.True(goneMesh.Version > version, "a refilled mesh must tell the renderer it changed");
        // Refilled with the new piece, not showing the old one: the halves of a unit box cut at 0.1.
        Assert.Equal(new[] { 0.4f, 0.6f }, meshes.Select(m => MathF.Round(MeshSlicerTests.SignedVolume(m), 4)));
        // Vertices are in mesh space, so the bounds meet at 0.1 and not at 4.1.
        Assert.Equal(0.1f, meshes[0].Bounds.min.X, 4);
        Assert.Equal(0.1f, meshes[1].Bounds.max.X, 4);
        foreach (var p in pieces) Assert.Same(p.GetComponent<MeshRenderer>()!.Mesh, p.GetComponent<MeshCollider>()!.Mesh);
        _runner.Step();
        Assert.Equal(0.4f, MeshSlicerTests.SignedVolume(keptMesh), 4);
    }

    /// <summary>
    /// The unit box reaches 0.5 from its centre. The planes lie at x = 5, well clear of it, and at
    /// y = 0.5; the empty array asks for no cut at all.
    /// </summary>
    public static TheoryData<Plane[]> Misses => new()
    {
        Array.Empty<Plane>(),
        new[] { new Plane(Vector3.UnitX, -5f) },
        new[] { new Plane(Vector3.UnitY, -0.5f) }, // touches the top face only
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Planes_that_cut_nothing_leave_the_object_whole(Plane[] planes)
    {
        var candy = Candy(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var mesh = candy.GetComponent<MeshRenderer>()!.Mesh;
        _runner.Step();

        candy.SendMessage("Split", planes);
        _runner.Step();

        Assert.True(candy.IsAlive);
        Assert.Same(mesh, candy.GetComponent<MeshRenderer>()!.Mesh);
        // The filter matches the candy itself and roots with another name, so a single match means
        // that no Left or Right piece was left in the scene.
        Assert.Single(_runtime.Scene.Roots, r => r.Name != "candy" || r == candy);
        Assert.Empty(candy.GetComponent<MeshShatter>()!.LastPieces);
    }

    [Fact]
    public void The_object_cutter_keeps_the_victim_as_one_half_and_makes_a_sibling_of_the_other()
    {
        var parent = _runtime.Scene.CreateObject("station");
        parent.Transform.Position = new Vector3(0, 1, 0);
        var ice = _runtime.Scene.CreateObject("ice", parent.Transform);
        ice.Tag = "snow";
        ice.Transform.LocalPosition = new Vector3(2, 0, 0);
        ice.Transform.LocalScale = new Vector3(2, 1, 1);
        ice.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Box(1f);
        ice.GetComponent<MeshRenderer>()!.Materials = new[] { _body };
        ice.AddComponent<BoxCollider>();
        _runner.Step();

        // The ice is centred on x = 2 and scaled to twice the length, so it spans 1 to 3 in the
        // world. The cut at 2.5 is a quarter of the mesh's length from its centre, at local x =
        // 0.25.
        var halves = ObjectSlicer.Cut(ice, new Vector3(2.5f, 1, 0), Vector3.UnitX, _cap);

        Assert.Equal(2, halves.Length);
        // The victim becomes the half behind the plane, so references to it stay valid; the new
        // object is the half the normal points to.
        Assert.Same(ice, halves[0]);
        var other = halves[1];
        Assert.Same(parent.Transform, other.Transform.Parent);
        Assert.Equal(ice.Transform.LocalPosition, other.Transform.LocalPosition);
        Assert.Equal(ice.Transform.LocalScale, other.Transform.LocalScale);
        Assert.Equal("snow", other.Tag);
        Assert.Equal(new[] { _body, _cap }, other.GetComponent<MeshRenderer>()!.Materials);
        var box = ice.GetComponent<BoxCollider>()!;
        // The victim keeps local x from -0.5 to 0.25, so its collider is 0.75 long and centred on
        // -0.125. The other half runs from 0.25 to 0.5. Colliders are refitted in local space,
        // before the scale applies.
        Assert.Equal(-0.125f, box.Center.X, 4);
        Assert.Equal(0.75f, box.Size.X, 4);
        Assert.Equal(0.25f, other.GetComponent<BoxCollider>()!.Size.X, 4);
        Assert.Equal(1f, WorldBounds(ice).min.X, 4);
        Assert.Equal(2.5f, WorldBounds(other).min.X, 4);

        // A plane that misses gives an array of one, so callers must check the length before they
        // use a second half.
        Assert.Single(ObjectSlicer.Cut(other, new Vector3(9, 0, 0), Vector3.UnitX, _cap));
    }

    [Fact]
    public void The_object_cutter_names_what_the_victim_lacks()
    {
        var bare = _runtime.Scene.CreateObject("bare");
        bare.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Box(1f);

        // The object has a renderer and a mesh but no collider, so the message has to name both
        // the object and the missing BoxCollider.
        var e = Assert.Throws<InvalidOperationException>(() => ObjectSlicer.Cut(bare, Vector3.Zero, Vector3.UnitX, null));
        Assert.Contains("'bare'", e.Message);
        Assert.Contains("BoxCollider", e.Message);
    }

    /// <summary>
    /// Counts calls to CutOff. The tests never call it themselves, so a count above zero comes from
    /// the split; renaming the method would break that link.
    /// </summary>
    private sealed class CutOffRecorder : Behaviour
    {
        public int Calls;
        public void CutOff() => Calls++;
    }
}
