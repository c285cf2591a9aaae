/*
 * Checks which mesh a renderer picks at a given distance, and how that distance is measured to a
 * box posed in the world. The two halves are tested apart: `MeshAt` is handed plain numbers, and
 * `WorldBox` is measured without a renderer. Meshes carry distinct names so that a test can tell
 * which one was picked.
 */
namespace Pellmora.Platform.Tests.Core;

public sealed class StandInTests
{
    private static Mesh Named(string name) => new(name) { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };

    private static MeshRenderer Renderer(params MeshStandIn[] standIns)
    {
        var r = new SceneObject("prop").AddComponent<MeshRenderer>();
        r.Mesh = Named("full");
        r.StandIns = standIns;
        return r;
    }

    [Theory]
    [InlineData(0f, "full")]
    [InlineData(24.99f, "full")]
    [InlineData(25f, "mid")]
    [InlineData(54.99f, "mid")]
    [InlineData(55f, "far")]
    [InlineData(5000f, "far")]
    public void A_renderer_draws_the_farthest_stand_in_the_distance_has_reached(float distance, string drawn)
    {
        var r = Renderer(new MeshStandIn(25f, Named("mid")), new MeshStandIn(55f, Named("far")));
        Assert.Equal(drawn, r.MeshAt(distance)!.Name);
    }

    [Fact]
    public void Without_stand_ins_the_mesh_itself_is_drawn_at_any_distance()
    {
        var r = Renderer();
        Assert.Same(r.Mesh, r.MeshAt(0f));
        Assert.Same(r.Mesh, r.MeshAt(1e6f));
    }

    public static TheoryData<Matrix4x4, Vector3, float> Distances() => new()
    {
        { Matrix4x4.Identity, Vector3.Zero, 0f },                                              // inside
        { Matrix4x4.Identity, new Vector3(3f, 0f, 0f), 2.5f },                                 // off one face
        { Matrix4x4.Identity, new Vector3(3.5f, 4.5f, 0f), 5f },                               // off an edge: 3 by 4
        { Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), Vector3.Zero, 8f }, // stretched and moved
        { Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f), new Vector3(0f, 0f, 5f), 3f }, // the long side turned onto z
    };

    /// <summary>
    /// The unit box reaches 0.5 from its centre, so an eye at x = 3 is 2.5 away. Stretched by 4 and
    /// moved to x = 10 it spans 8 to 12, which is 8 from the origin.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void The_distance_is_to_the_nearest_point_of_the_posed_bounds(Matrix4x4 world, Vector3 eye, float expected)
    {
        var box = WorldBox.Around(new Vector3(-0.5f), new Vector3(0.5f), world);
        Assert.Equal(expected, box.DistanceTo(eye), 4);
    }
}
