/*
 * Checks how a mesh deformer dents vertices around a contact point: by rings of falling strength,
 * in world units, on a mesh of its own that the renderer then shows. Most tests build a soft
 * object with Deformable, which runs a frame so the deformer is ready, then call Deform directly
 * and read the vertices, normals or collider. The last test leaves the call to a falling ball, to
 * see which contacts lead to a dent at all.
 */
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Mechanics;

public sealed class MeshDeformerTests
{
    private readonly Platform.Runtime.Runtime _runtime = new(seed: 5);
    private readonly HeadlessRunner _runner;

    public MeshDeformerTests()
    {
        _runtime.Log.EchoToConsole = false;
        _runner = new HeadlessRunner(_runtime);
    }

    private MeshDeformer Deformable(Mesh mesh, Vector3 position, Vector3 scale)
    {
        var o = _runtime.Scene.CreateObject("soft");
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        o.AddComponent<MeshCollider>().Mesh = mesh;
        var d = o.AddComponent<MeshDeformer>();
        // Deformers are read only after this frame, by when Mesh is set and shown by the renderer.
        _runner.Step();
        return d;
    }

    // Just past the last ring rather than on it: the world round trip blurs the last bit.
    private static readonly float[] Distances = { 0f, 0.0005f, 0.0015f, 0.0025f, 0.0035f, 0.0039f, 0.0041f, 0.02f };
    /// <summary>
    /// The shift starts from -0.08 and loses 0.005 per ring of 0.001, the first ring included:
    /// 0.0015 lies in the second ring, so -0.08 + 2 * 0.005 = -0.07. The fourth ring gives -0.06,
    /// and beyond it nothing moves.
    /// </summary>
    private static readonly float[] WorldShifts = { -0.075f, -0.075f, -0.07f, -0.065f, -0.06f, -0.06f, 0f, 0f };

    [Fact]
    public void Vertices_move_by_the_strength_of_the_ring_they_fall_in_and_the_shared_mesh_stays_whole()
    {
        var contact = new Vector3(2, 1, 0);
        // Stretched by 2, so a world shift is half as much in the mesh's own space.
        var scale = new Vector3(2, 2, 2);
        // World points are taken back into the mesh's space by undoing the position and then the
        // scale: for a distance of 0.02, (2, 1.02, 0) becomes (1, 1.02, 0) and then (0.5, 0.51,
        // 0).
        var shared = new Mesh("points") { Vertices = Distances.Select(d => (contact + new Vector3(0, d, 0) - new Vector3(1, 0, 0)) / scale).ToArray() };
        shared.Triangles = new[] { 0, 1, 2 };
        // A clone, since comparing the array with itself would hide a dent written in place.
        var before = (Vector3[])shared.Vertices.Clone();
        var deformer = Deformable(shared, new Vector3(1, 0, 0), scale);

        // In order: contact, radius, ring width, strength, change of strength per ring, and the
        // direction of the push.
        deformer.Deform(contact, 0.005f, 0.001f, -0.08f, -0.005f, Vector3.UnitX);

        var after = deformer.Mesh!.Vertices;
        for (int i = 0; i < Distances.Length; i++)
        {
            // At scale 2 a world shift of -0.075 is -0.0375 in the mesh.
            Assert.Equal(before[i].X + WorldShifts[i] / 2f, after[i].X, 5);
            Assert.Equal(before[i].Y, after[i].Y, 6);
        }
        Assert.Equal(before, shared.Vertices);
        Assert.Same(deformer.Mesh, deformer.Object.GetComponent<MeshRenderer>()!.Mesh);
        // Moved vertices leave one log line each, marked by '<': six of the eight here.
        Assert.Equal(WorldShifts.Count(s => s != 0), _runtime.Log.Lines.Count(l => l.Contains('<')));
    }

    [Fact]
    public void A_dented_mesh_is_drawn_dented_from_afar_too()
    {
        var mesh = new Mesh("edge") { Vertices = new[] { new Vector3(0, 0.001f, 0), Vector3.Zero, Vector3.UnitX } };
        mesh.Triangles = new[] { 0, 1, 2 };
        var o = _runtime.Scene.CreateObject("soft");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.StandIns = new[] { new MeshStandIn(10f, new Mesh("undented, lighter")) };
        o.AddComponent<MeshCollider>().Mesh = mesh;
        var deformer = o.AddComponent<MeshDeformer>();
        _runner.Step();

        deformer.Deform(Vector3.Zero, 0.005f, 0.001f, -0.08f, -0.005f, Vector3.UnitX);

        Assert.Same(deformer.Mesh, renderer.MeshAt(100f));
    }

    [Theory]
    [InlineData(0.0039f, -0.06f)]
    [InlineData(0.004f, 0f)]
    public void The_last_ring_ends_short_of_0_004(float distance, float shift)
    {
        // At the origin and unit scale the distance survives the trip to world space unblurred, so
        // the ring's very edge can be tested: 0.0039 is in the fourth ring, 0.004 already outside.
        var mesh = new Mesh("edge") { Vertices = new[] { new Vector3(0, distance, 0), Vector3.Zero, Vector3.UnitX } };
        mesh.Triangles = new[] { 0, 1, 2 };
        var deformer = Deformable(mesh, Vector3.Zero, Vector3.One);

        deformer.Deform(Vector3.Zero, 0.005f, 0.001f, -0.08f, -0.005f, Vector3.UnitX);

        Assert.Equal(shift, deformer.Mesh!.Vertices[0].X, 6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_radius_moves_nothing_yet_still_writes_the_mesh_back(float radius)
    {
        var deformer = Deformable(MeshPrimitives.Box(1f), Vector3.Zero, Vector3.One);
        deformer.recalculateNormals = true;
        var mesh = deformer.Mesh!;
        var before = (Vector3[])mesh.Vertices.Clone();
        int version = mesh.Version;

        // The ring width is 0 too, yet nothing is thrown: without a radius there are no rings to
        // walk. The version still rises because the vertices are written back.
        deformer.Deform(new Vector3(0.5f, 0.5f, 0.5f), radius, 0f, -0.08f, -0.005f, Vector3.UnitX);

        Assert.Equal(before, mesh.Vertices);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void Rings_without_a_step_are_refused_rather_than_walked_for_ever()
    {
        var deformer = Deformable(MeshPrimitives.Box(1f), Vector3.Zero, Vector3.One);
        // With a radius to cover, a width of 0 would never get to its end, so it is refused up
        // front.
        Assert.Throws<ArgumentOutOfRangeException>(() => deformer.Deform(Vector3.Zero, 0.005f, 0f, -0.08f, -0.005f, Vector3.UnitX));
    }

    [Fact]
    public void Recomputed_normals_lag_one_dent_behind_the_vertices()
    {
        var deformer = Deformable(MeshPrimitives.Plane(1f, 1f, 2), Vector3.Zero, Vector3.One);
        deformer.recalculateNormals = true;
        var mesh = deformer.Mesh!;
        // The normals of the undented plane, computed the same way, are what the first dent must
        // still show.
        var flat = mesh.Copy();
        flat.RecalculateNormals();

        deformer.Deform(Vector3.Zero, 0.005f, 0.001f, 0.3f, 0f, Vector3.UnitY);
        Assert.Equal(flat.Normals, mesh.Normals);

        // The copy holds the dented vertices, and its fresh normals are what the next call should
        // bring; the check that they differ from the flat ones keeps the last comparison from
        // passing for nothing.
        var dented = mesh.Copy();
        dented.RecalculateNormals();
        Assert.NotEqual(flat.Normals, dented.Normals);
        // A contact far from the plane moves no vertex, but the call still recomputes normals and
        // so catches up with the earlier dent.
        deformer.Deform(new Vector3(9, 9, 9), 0.005f, 0.001f, 0.3f, 0f, Vector3.UnitY);
        Assert.Equal(dented.Normals, mesh.Normals);
    }

    [Fact]
    public void The_collider_is_handed_the_dented_mesh_again_when_asked()
    {
        var deformer = Deformable(MeshPrimitives.Plane(1f, 1f, 2), Vector3.Zero, Vector3.One);
        deformer.collisionDetection = true;
        var collider = deformer.Object.GetComponent<MeshCollider>()!;

        deformer.Deform(Vector3.Zero, 0.005f, 0.001f, 0.3f, 0f, Vector3.UnitY);

        Assert.Same(deformer.Mesh, collider.Mesh);
        // A frame passes before the ray is cast, so physics has run with the mesh the collider was
        // handed.
        _runner.Step();
        Assert.True(_runtime.GetSystem<PhysicsWorld>().Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 5, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    /// <summary>
    /// Tag, whether the ball has a SphereBehaviour, and whether a dent is due: it takes both the
    /// tag and the behaviour.
    /// </summary>
    public static TheoryData<string, bool, bool> Touches => new()
    {
        { SphereBehaviour.DeformableTag, true, true },
        { "Untagged", true, false },
        { SphereBehaviour.DeformableTag, false, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_resting_sphere_dents_only_deformable_meshes_and_only_as_a_dentor(string tag, bool dentor, bool dents)
    {
        // The ball rests on a plain flat collider while the deformer works on the shown mesh, so
        // the points can be fine without touching the physics.
        var floor = _runtime.Scene.CreateObject("floor");
        floor.Tag = tag;
        floor.AddComponent<MeshCollider>().Mesh = MeshPrimitives.Plane(4f, 4f, 1);
        // The shown mesh carries a fine cloud of points around where the ball will touch.
        floor.AddComponent<MeshRenderer>().Mesh = PointCloud(new Vector3(0.3f, 0f, 0.2f), 0.03f, 0.003f);
        var soft = floor.AddComponent<MeshDeformer>();
        var ball = _runtime.Scene.CreateObject("ball");
        // The radius is 0.5, so the ball falls 0.1 and touches at the centre of the point cloud.
        ball.Transform.Position = new Vector3(0.3f, 0.6f, 0.2f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>();
        if (dentor) ball.AddComponent<SphereBehaviour>();

        _runner.Run(90);

        // Building the cloud again with the same numbers gives the undented points in the same
        // order.
        var start = PointCloud(new Vector3(0.3f, 0f, 0.2f), 0.03f, 0.003f).Vertices;
        int moved = 0;
        for (int i = 0; i < start.Length; i++)
            if (soft.Mesh!.Vertices[i] != start[i])
            {
                moved++;
                Assert.True(soft.Mesh.Vertices[i].X < start[i].X, "dents push toward -x");
            }
        Assert.Equal(dents, moved > 0);
    }

    private static Mesh PointCloud(Vector3 centre, float half, float step)
    {
        var points = new List<Vector3>();
        // Rounded, because a float quotient a hair under 20 would be cut to 19 and lose a layer.
        // Here 0.06 / 0.003 = 20 steps make 21 points a side, and no spot inside the cloud is
        // further than about 0.0026 from a point.
        int n = (int)MathF.Round(2 * half / step);
        for (int x = 0; x <= n; x++)
            for (int y = 0; y <= n; y++)
                for (int z = 0; z <= n; z++)
                    points.Add(centre - new Vector3(half) + new Vector3(x, y, z) * step);
        return new Mesh("cloud") { Vertices = points.ToArray(), Triangles = new[] { 0, 1, 2 } };
    }
}
