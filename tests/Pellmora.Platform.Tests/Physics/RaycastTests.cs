/*
 * Casts rays through the physics world and checks which collider is hit, how far off and with what
 * normal. Each test builds its own PhysicsFixture, places colliders on it and compares the answers
 * with distances worked out from sizes and poses. Some tests step the runner before they cast,
 * others cast straight after a change, so a query has to reflect colliders and transforms as they
 * stand at the call, stepped or not. Row gives two of the tests the same line of boxes.
 */
namespace Pellmora.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Unit boxes centred at z 3, 6 and 9 have their near faces at 2.5, 5.5 and 8.5. They are
    /// created far, near, mid, so hits returned in creation order would fail the sorting test. The
    /// trigger fills z 1 to 2, in front of them all, and would come first if triggers counted.
    /// </summary>
    private static PhysicsFixture Row()
    {
        var f = new PhysicsFixture();
        f.Box("far", new Vector3(0, 0, 9), Vector3.One);
        f.Box("near", new Vector3(0, 0, 3), Vector3.One);
        f.Box("mid", new Vector3(0, 0, 6), Vector3.One);
        f.Box("zone", new Vector3(0, 0, 1.5f), Vector3.One, trigger: true);
        f.Runner.Step();
        return f;
    }

    [Fact]
    public void All_hits_come_nearest_first_with_points_normals_and_colliders()
    {
        var f = Row();
        var hits = new List<RaycastHit>();

        // The direction is 2 long, but distances are expected in world units: counted in lengths
        // of the direction, the near box would come at 1.25 instead of 2.5.
        int n = f.World.RaycastAll(Vector3.Zero, new Vector3(0, 0, 2), 20, hits);

        Assert.Equal(3, n);
        Assert.Equal(new[] { "near", "mid", "far" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        // A normal must face back against the ray, so for a ray along +z it points to -z.
        Assert.All(hits, h => Assert.True(Vector3.Dot(h.Normal, -Vector3.UnitZ) > 0.99f));
        Assert.Equal(new Vector3(0, 0, 5.5f), hits[1].Point);
    }

    [Fact]
    public void A_static_bar_slid_turned_then_both_is_hit_where_it_now_stands()
    {
        var f = new PhysicsFixture();
        // Long along z, off to the side of the ray along x at z 0.
        var bar = f.Box("bar", new Vector3(0, 0, 5), new Vector3(0.2f, 0.2f, 3f));
        // The bar now spans z 3.5 to 6.5, so the first ray, along z 0, has to miss it.
        f.Runner.Step();
        Assert.False(f.World.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 20, out _));

        // A distance of -1 stands for a miss. The bar is 3 long and 0.2 thick: at z 1.2 it covers
        // z -0.3 to 2.7 and its side at x -0.1 is 4.9 from the ray's start at -5. Turned there, it
        // covers only z 1.1 to 1.3. Centred on x 2 it begins at 0.5, which is 5.5 away.
        var cases = new (Vector3 position, float turn, float distance)[]
        {
            (new Vector3(0, 0, 1.2f), 0f, 4.9f),           // slid only: the ray meets its long side
            (new Vector3(0, 0, 1.2f), MathF.PI / 2, -1f),   // turned only: now across, clear of the ray
            (new Vector3(2, 0, 0), MathF.PI / 2, 5.5f),     // slid and turned onto the ray: its end
        };
        // The same bar goes through the cases, so each one moves on from the pose before it and
        // the order decides which of position and rotation changes.
        foreach (var (position, turn, distance) in cases)
        {
            bar.Transform.Position = position;
            bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            f.Runner.Step();
            bool hit = f.World.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 20, out var h);
            // The comparison with zero binds first, so this reads as hit being equal to whether a
            // distance is expected.
            Assert.True(hit == distance >= 0, $"{position} turned {turn}: hit {hit}");
            if (hit) Assert.Equal(distance, h.Distance, 3);
        }
    }

    [Fact]
    public void The_nearest_hit_skips_triggers_and_disabled_colliders_and_respects_the_length()
    {
        var f = Row();

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var hit));
        Assert.Equal("near", hit.Collider.Name);

        // No step follows, so the next ray must already pass through the disabled box.
        f.Scene.Find("near")!.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out hit));
        Assert.Equal("mid", hit.Collider.Name);
        Assert.Equal(5.5f, hit.Distance, 3);

        // The face of mid is at 5.5, just out of reach of a ray 5.4 long.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 5.4f, out _));
        Assert.False(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 20, out _));
        var hits = new List<RaycastHit>();
        // Within 7 only mid is left: near is disabled and far begins at 8.5.
        Assert.Equal(1, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7, hits));
    }

    [Fact]
    public void A_rotated_scaled_box_is_hit_where_its_faces_are()
    {
        var f = new PhysicsFixture();
        var o = f.Box("turned", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        o.Transform.LocalScale = new Vector3(1, 1, 4);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Runner.Step();

        // Turned a quarter about y, the long side lies along x: 0.5 deep in z.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var hit));
        Assert.Equal(4.5f, hit.Distance, 2);
        // Along x the box reaches 2 either side of the origin, so a ray from -10 meets its end
        // after 8.
        Assert.True(f.World.Raycast(new Vector3(-10, 0, 5), Vector3.UnitX, 20, out hit));
        Assert.Equal(8f, hit.Distance, 2);
    }

    [Fact]
    public void Bounds_follow_the_transform_and_a_moved_collider_is_hit_where_it_now_is()
    {
        var f = new PhysicsFixture();
        var o = f.Box("crate", new Vector3(0, 0, 5), new Vector3(1, 2, 1));
        // Bounds are read before any step has run, so they must come from the transform and not
        // from the last simulated pose.
        Assert.Equal((new Vector3(-0.5f, -1, 4.5f), new Vector3(0.5f, 1, 5.5f)), o.GetComponent<BoxCollider>()!.Bounds);

        o.Transform.Position = new Vector3(0, 0, 8);
        o.Transform.LocalScale = new Vector3(1, 1, 2);
        var (min, max) = o.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(7f, min.Z, 3);
        Assert.Equal(9f, max.Z, 3);
        // Still no step: the box is now 2 deep around z 8, so its near face is at 7.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20, out var hit));
        Assert.Equal(7f, hit.Distance, 3);
    }

    /// <summary>
    /// Distances run from z 0 to the surface of an object centred at z 5. Default shapes reach 0.5
    /// towards the ray, hence 4.5; the doubled sphere and the capsule pointing along z reach 1,
    /// hence 4; the mesh has its near face on the origin, hence 5.
    /// </summary>
    public static TheoryData<string, float> Kinds => new()
    {
        { "box", 4.5f },
        { "sphere", 4.5f },
        { "sphere scaled 2", 4f },
        { "capsule along z", 4f },
        { "capsule along y", 4.5f },
        { "mesh wall", 5f },
        { "mesh on a body", 5f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_collider_is_hit_on_its_surface(string kind, float distance)
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject(kind);
        o.Transform.Position = new Vector3(0, 0, 5);
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>(); break;
            case "sphere": o.AddComponent<SphereCollider>(); break;
            case "sphere scaled 2": o.AddComponent<SphereCollider>(); o.Transform.LocalScale = new Vector3(2); break;
            case "capsule along z": { var c = o.AddComponent<CapsuleCollider>(); c.Direction = Axis.Z; break; }
            case "capsule along y": o.AddComponent<CapsuleCollider>(); break;
            case "mesh wall": o.AddComponent<MeshCollider>().Mesh = Cube(); break;
            case "mesh on a body":
                o.AddComponent<MeshCollider>().Mesh = Cube();
                o.AddComponent<RigidBody>().IsKinematic = true;
                break;
        }

        // At y 0.1 the ray enters inside one triangle of the wall, not on the diagonal two of them
        // share. On the unit sphere this height costs about 0.01 of distance and tilts the normal
        // to a dot of about 0.98, both within the limits below.
        Assert.True(f.World.Raycast(new Vector3(0, 0.1f, 0), Vector3.UnitZ, 20, out var hit), kind);
        Assert.Equal(distance, hit.Distance, 0.02f);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.95f, $"{kind} normal {hit.Normal}");
        Assert.Same(o.GetComponent<Collider>(), hit.Collider);
    }

    /// <summary>A slab 4 wide and 1 deep whose near face lies on the object's origin.</summary>
    private static Mesh Cube()
    {
        var m = new Mesh("wall")
        {
            Vertices = new[] { new Vector3(-2, -2, 0), new Vector3(2, -2, 0), new Vector3(2, 2, 0), new Vector3(-2, 2, 0),
                               new Vector3(-2, -2, 1), new Vector3(2, -2, 1), new Vector3(2, 2, 1), new Vector3(-2, 2, 1) },
        };
        // Two triangles a side, twelve in all; the first two make the near face and meet along the
        // line from corner 0 to corner 2.
        m.Triangles = new[] { 0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 0, 4, 5, 0, 5, 1, 3, 2, 6, 3, 6, 7, 0, 3, 7, 0, 7, 4, 1, 5, 6, 1, 6, 2 };
        return m;
    }
}
