/*
 * Checks where the camera rig puts the camera, on level setup and when it glides to the next
 * point. Both tests take the rig from its GenericS instance after two frames and move the camera
 * away first, so that a camera already in place cannot pass.
 */
namespace Pellmora.Game.Tests.Screens;

public sealed class CameraRigTests
{
    [Theory]
    [InlineData(lvl_type.Throwing, 7)]
    [InlineData(lvl_type.Shreding, 0)]
    [InlineData(lvl_type.ColorRun, 123)]
    public void Level_setup_puts_the_camera_at_the_pose_of_the_level_kind(lvl_type kind, int levelNumber)
    {
        using var probe = new ScreenProbe();
        probe.Run(2);
        var rig = GenericS<CameraMovemants>.Instance;
        var camera = Camera.Main(probe.Runtime.Scene)!.Transform;
        rig.Transform.Position = new Vector3(5, 1, -3);
        camera.Position = new Vector3(50, 50, 50);
        probe.Manager.c_type = kind;

        Events.LevelSetup(levelNumber);

        var pose = rig.points[(int)kind];
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.True(Vector3.Distance(pose.Position, camera.Position) < 1e-4f, $"camera at {camera.Position}, pose at {pose.Position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, camera.LocalRotation)) > 0.9999f);
        Assert.Equal(((int)kind).ToString(), probe.Runtime.Log.Lines[^1]);
    }

    [Fact]
    public void Nextpoint_twice_before_the_first_glide_ends_glides_twice_to_the_same_pose()
    {
        using var probe = new ScreenProbe();
        probe.Run(2);
        var rig = GenericS<CameraMovemants>.Instance;
        var camera = rig.camera!.Transform;
        camera.Position = new Vector3(0, 30, -40);
        var done = new List<int>();

        rig.Nextpoint(() => done.Add(rig.d_points));
        probe.Run(30);
        Assert.Equal(0, rig.d_points);
        rig.Nextpoint(() => done.Add(rig.d_points));
        // The second call comes 30 frames into the first glide. After 92 frames only the first
        // callback has run, and 40 more bring the second.
        probe.Run(62);
        Assert.Equal(new[] { 0 }, done);
        probe.Run(40);

        // Each callback sees d_points before its own glide is counted: 0, then 1, with 2 left at
        // the end.
        Assert.Equal(new[] { 0, 1 }, done);
        Assert.Equal(2, rig.d_points);
        Assert.True(Vector3.Distance(rig.points[0].Position, camera.Position) < 1e-3f);
    }
}
