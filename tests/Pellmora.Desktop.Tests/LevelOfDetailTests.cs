using System.Numerics;
using Pellmora.Desktop.Rendering;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Desktop.Tests;

public class LevelOfDetailTests
{
    // A camera at the origin looking along +z, as in the frustum tests.
    private static readonly ViewFrustum View = ViewFrustum.FromViewProjection(
        ViewMatrices.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * ViewMatrices.Perspective(60f, 540f / 960f, 0.3f, 1000f));

    private static Mesh Box(string name, Vector3 min, Vector3 max) => new(name) { Vertices = new[] { min, max, new Vector3(min.X, max.Y, min.Z) } };

    /// <summary>A prop whose stand-in lies somewhere else than its full mesh, so the two bounds disagree on being seen.</summary>
    private static MeshRenderer Prop(Vector3 at, Vector3 standInOffset)
    {
        var r = new SceneObject("prop").AddComponent<MeshRenderer>();
        r.Transform.Position = at;
        r.Mesh = Box("full", new Vector3(-1f), new Vector3(1f));
        r.StandIns = new[] { new MeshStandIn(20f, Box("stand-in", new Vector3(-0.2f) + standInOffset, new Vector3(0.2f) + standInOffset)) };
        return r;
    }

    private static Mesh? Pick(MeshRenderer r)
    {
        var (min, max) = r.Mesh!.Bounds;
        return LevelOfDetail.Pick(r, min, max, r.Transform.LocalToWorld, View, Vector3.Zero);
    }

    [Fact]
    public void A_prop_in_view_draws_its_stand_in_even_where_the_stand_in_alone_would_be_culled()
    {
        var r = Prop(new Vector3(0f, 0f, 50f), standInOffset: new Vector3(0f, 0f, -60f));
        Assert.Equal("stand-in", Pick(r)?.Name);
    }

    [Fact]
    public void A_prop_out_of_view_is_culled_even_where_its_stand_in_would_be_seen()
    {
        var r = Prop(new Vector3(0f, 0f, -50f), standInOffset: new Vector3(0f, 0f, 100f));
        Assert.Null(Pick(r));
    }

    [Theory]
    [InlineData(10f, "full")]
    [InlineData(20.5f, "full")]   // its near face is 19.5 away, short of the switch at 20
    [InlineData(21.5f, "stand-in")]
    public void The_distance_that_picks_the_look_is_to_the_full_mesh_bounds(float z, string drawn)
    {
        var r = Prop(new Vector3(0f, 0f, z), standInOffset: Vector3.Zero);
        Assert.Equal(drawn, Pick(r)?.Name);
    }
}
