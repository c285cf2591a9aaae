/*
 * Covers the geometry helpers: vector conversions, interval tests, splitting a segment into
 * chunks, and scaling an object to the camera's view. The first groups are mostly pure arithmetic.
 * Helpers that log, read transforms or look for the main camera take no world as an argument, so
 * those tests create a GameTestWorld before calling them. The fitting tests share WorldWithCamera,
 * whose view size gives the expected scales.
 */
using Pellmora.Game.Util;

namespace Pellmora.Game.Tests.Util;

public sealed class HelperGeometryTests
{
    [Fact]
    public void Vector_conversions_keep_the_other_components()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(1, 2), v.ToVec2());
        Assert.Equal(new Vector3(1, 2, 9), new Vector2(1, 2).ToVec3(9));
        Assert.Equal(new Vector3(1, 2, -4), v.ToVec3(-4));
        Assert.Equal(new Vector3(1, 7, 3), v.WithY(7));
    }

    /// <summary>
    /// The bounds may come in either order: with 10 and 5, the value 10 is still the included upper
    /// end. Equal bounds contain nothing, not even themselves. The 99s show that the other axes are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 10f, false)]
    [InlineData(10f, 5f, 10f, true)]
    [InlineData(10f, 10f, 5f, true)]
    [InlineData(5f, 10f, 5f, false)]
    [InlineData(7f, 10f, 5f, true)]
    [InlineData(5f, 5f, 5f, false)]
    [InlineData(-1f, 0f, 3f, false)]
    public void IsBetween_excludes_the_lower_bound_and_includes_the_upper(float x, float x1, float x2, bool expected)
    {
        Assert.Equal(expected, Helper.IsBetween(x, x1, x2));
        Assert.Equal(expected, Helper.IsXBetween(new Vector3(x, 99, 99), new Vector3(x1, 0, 0), new Vector3(x2, 0, 0)));
    }

    /// <summary>
    /// Unlike the X test, the upper end is outside here, so 10 between 5 and 10 is false.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 10f, false)]
    [InlineData(5f, 5f, 10f, false)]
    [InlineData(10f, 10f, 5f, false)]
    [InlineData(7f, 10f, 5f, true)]
    public void IsZBetween_excludes_both_bounds(float z, float z1, float z2, bool expected) =>
        Assert.Equal(expected, Helper.IsZBetween(new Vector3(99, 99, z), new Vector3(0, 0, z1), new Vector3(0, 0, z2)));

    [Fact]
    public void Interval_tests_against_transforms_use_their_world_positions()
    {
        var world = new GameTestWorld();
        var parent = world.Runtime.Scene.CreateObject("Parent");
        // The parent's offset separates world from local positions: measured locally the interval
        // would be 1 to 6, which would turn both X answers and the last Z answer around.
        parent.Transform.Position = new Vector3(4, 0, 4);
        var a = world.Runtime.Scene.CreateObject("A", parent.Transform);
        var b = world.Runtime.Scene.CreateObject("B", parent.Transform);
        a.Transform.LocalPosition = new Vector3(1, 0, 1); // world 5
        b.Transform.LocalPosition = new Vector3(6, 0, 6); // world 10

        Assert.True(Helper.IsXBetween(new Vector3(10, 0, 0), a.Transform, b.Transform));
        Assert.False(Helper.IsXBetween(new Vector3(5, 0, 0), a.Transform, b.Transform));
        Assert.False(Helper.IsZBetween(new Vector3(0, 0, 10), a.Transform, b.Transform));
        Assert.True(Helper.IsZBetween(new Vector3(0, 0, 6), a.Transform, b.Transform));
    }

    /// <summary>
    /// Four chunks over a length of 10 are 2.5 wide, so the centres start at 1.25. A single chunk
    /// gives its centre twice, and a negative amount gives an empty list; zero is tested on its own
    /// below.
    /// </summary>
    public static TheoryData<int, float[]> Chunks => new()
    {
        { 4, new[] { 1.25f, 3.75f, 6.25f, 8.75f } },
        { 1, new[] { 5f, 5f } },
        { 2, new[] { 2.5f, 7.5f } },
        { -3, Array.Empty<float>() },
    };

    [Theory]
    [MemberData(nameof(Chunks))]
    public void GeneratePointsBetween_gives_chunk_centres(int chunks, float[] xs)
    {
        var points = Helper.GeneratePointsBetween(new Vector3(0, 2, 0), new Vector3(10, 2, 0), chunks);

        Assert.NotNull(points);
        Assert.Equal(xs, points.Select(p => p.X));
        Assert.All(points, p => Assert.Equal(2f, p.Y));
    }

    [Fact]
    public void No_chunks_logs_the_error_and_gives_no_list()
    {
        var world = new GameTestWorld();
        // The errors are expected, so they are kept off the console; Lines still records them.
        world.Runtime.Log.EchoToConsole = false;

        Assert.Null(Helper.GeneratePointsBetween(Vector3.Zero, Vector3.UnitX, 0));
        Assert.Equal(0f, Helper.GetDefenderSeparationDistance(Vector3.Zero, Vector3.UnitX, 0));
        // One line per call: the distance helper reports zero chunks with the same message and
        // returns 0.
        Assert.Equal(new[] { "chunkAmount Distance must be > 0 instead of 0", "chunkAmount Distance must be > 0 instead of 0" }, world.Runtime.Log.Lines);
    }

    /// <summary>
    /// The segment runs from 10 down to 0, yet the gap is positive. One chunk gives 0 because its
    /// two centres coincide.
    /// </summary>
    [Theory]
    [InlineData(4, 2.5f)]
    [InlineData(3, 10f / 3f)]
    [InlineData(1, 0f)]
    public void GetDefenderSeparationDistance_is_the_gap_between_the_first_two_centres(int chunks, float expected) =>
        Assert.Equal(expected, Helper.GetDefenderSeparationDistance(new Vector3(10, 0, 0), new Vector3(0, 0, 0), chunks), 5);

    /// <summary>
    /// A negative amount yields no centres, so there is no gap to measure; this throws, where zero
    /// chunks logs and returns 0.
    /// </summary>
    [Fact]
    public void GetDefenderSeparationDistance_of_a_negative_amount_fails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Helper.GetDefenderSeparationDistance(Vector3.Zero, Vector3.UnitX, -2));

    // Orthographic size 5 on a 540 x 960 screen: the view is 5.625 wide and 10 high.
    private static GameTestWorld WorldWithCamera()
    {
        var world = new GameTestWorld();
        var cam = world.Runtime.Scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        return world;
    }

    [Fact]
    public void Width_and_Height_fit_a_sprite_to_the_view_whatever_its_scale()
    {
        var world = WorldWithCamera();
        var obj = world.Runtime.Scene.CreateObject("Backdrop");
        // At 100 by 50 pixels the sprite measures 1 by 0.5 units, which are the divisors in the
        // expected scales.
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite(new Texture(100, 50));
        obj.Transform.LocalScale = new Vector3(7, 3, 9);

        Helper.Width(obj.Transform, 2f);
        // Width sets X from the view and the factor, so the old 7 has no influence. Y is kept and
        // Z becomes 1.
        Assert.Equal(new Vector3(5.625f * 2f, 3f, 1f), obj.Transform.LocalScale);

        Helper.Height(obj.Transform, 0.5f);
        // Height replaces only Y, 10 / 0.5 * 0.5 = 10, and leaves the X set by the call before.
        Assert.Equal(new Vector3(5.625f * 2f, 10f / 0.5f * 0.5f, 1f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Width_and_Height_of_a_mesh_depend_on_its_scale_before()
    {
        var world = WorldWithCamera();
        var obj = world.Runtime.Scene.CreateObject("Board");
        obj.AddComponent<MeshRenderer>().Mesh = new Mesh { Vertices = new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1) } };
        // The mesh is 2 units each way, so these scales make it 4 wide and 8 high in the world.
        // Those bounds are the divisors, which is how the old scale enters the result: X becomes
        // 5.625 / 4, about 1.41.
        obj.Transform.LocalScale = new Vector3(2, 4, 3); // world bounds 4 x 8

        Helper.Width(obj.Transform, 1f);
        Assert.Equal(5.625f / 4f, obj.Transform.LocalScale.X, 5);
        Assert.Equal(new Vector2(4f, 1f), new Vector2(obj.Transform.LocalScale.Y, obj.Transform.LocalScale.Z));

        // Width left Y at 4, so the height to divide by is still 8.
        Helper.Height(obj.Transform, 1f);
        Assert.Equal(10f / 8f, obj.Transform.LocalScale.Y, 5);
        Assert.Equal(5.625f / 4f, obj.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Fitting_without_a_main_camera_fails()
    {
        var world = new GameTestWorld();
        var obj = world.Runtime.Scene.CreateObject("Backdrop");
        // The sprite is there so that the missing camera is the only thing that can make the calls
        // fail.
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite(new Texture(10, 10));

        Assert.Throws<InvalidOperationException>(() => Helper.Width(obj.Transform, 1f));
        Assert.Throws<InvalidOperationException>(() => Helper.Height(obj.Transform, 1f));
    }
}
