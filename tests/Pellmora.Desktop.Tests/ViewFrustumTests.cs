using System.Numerics;
using Pellmora.Desktop.Rendering;

namespace Pellmora.Desktop.Tests;

public class ViewFrustumTests
{
    // A camera at the origin of our left-handed world looking along +z, as the game's cameras do.
    private static ViewFrustum Camera(float far = 100f)
    {
        var view = ViewMatrices.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = ViewMatrices.Perspective(60f, 540f / 960f, 0.3f, far);
        return ViewFrustum.FromViewProjection(view * projection);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind the camera
    [InlineData(-40f, 0f, 10f, false)]   // far off to the left
    [InlineData(40f, 0f, 10f, false)]    // far off to the right
    [InlineData(0f, 30f, 10f, false)]    // above the view
    [InlineData(0f, 0f, 150f, false)]    // past the far plane
    [InlineData(6.2f, 0f, 20f, true)]    // poking in at the right edge (half width there is 6.5 minus the box's own half)
    public void A_unit_box_is_kept_only_where_some_of_it_may_be_seen(float x, float y, float z, bool seen)
    {
        var box = Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, Camera().MayBeSeen(new Vector3(-0.5f), new Vector3(0.5f), box));
    }

    [Fact]
    public void A_long_box_that_starts_behind_the_camera_and_runs_past_it_is_kept()
    {
        // The whole track: its centre is behind, but it runs under and ahead of the camera.
        var track = Matrix4x4.CreateScale(10f, 1f, 300f) * Matrix4x4.CreateTranslation(0, -2f, -100f);
        Assert.True(Camera().MayBeSeen(new Vector3(-0.5f), new Vector3(0.5f), track));
    }

    [Fact]
    public void A_turned_box_is_judged_by_its_posed_extent()
    {
        // Thin and long along its own x, turned a quarter so that it reaches from behind to ahead.
        var turned = Matrix4x4.CreateScale(40f, 0.1f, 0.1f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -15f);
        var unturned = Matrix4x4.CreateScale(40f, 0.1f, 0.1f) * Matrix4x4.CreateTranslation(0, 0, -15f);
        var frustum = Camera();
        Assert.True(frustum.MayBeSeen(new Vector3(-0.5f), new Vector3(0.5f), turned));
        Assert.False(frustum.MayBeSeen(new Vector3(-0.5f), new Vector3(0.5f), unturned));
    }

    [Fact]
    public void Blended_surfaces_come_farthest_first()
    {
        var list = new BackToFront<string>();
        foreach (var (name, d) in new[] { ("near", 1f), ("far", 100f), ("mid-a", 10f), ("farther", 400f), ("mid-b", 10f) })
            list.Add(name, d);
        // More than the first arrays hold, so growing is exercised too.
        for (int i = 0; i < 40; i++) list.Add("close" + i, 0.5f);

        list.Sort();

        Assert.Equal("farther", list[0]);
        Assert.Equal("far", list[1]);
        Assert.StartsWith("mid-", list[2]);
        Assert.StartsWith("mid-", list[3]);
        Assert.Equal("near", list[4]);
        Assert.Equal(45, list.Count);
        list.Clear();
        Assert.Equal(0, list.Count);
    }
}
