/*
 * Shakes the camera of a booted game and follows its local rotation frame by frame. The shake must
 * be visible while it lasts, yet the rotation afterwards must equal exactly the last one set,
 * whether that was before the shake or during it.
 */
namespace Pellmora.Game.Tests.Screens;

/// <summary>The camera's jolt at a deciding moment: it moves the view for a moment and leaves no trace on the rig's pose.</summary>
public sealed class CameraShakeTests
{
    [Fact]
    public void A_shake_turns_the_view_for_a_moment_then_leaves_the_pose_exactly_as_it_was()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.Run(5);
        var camera = Camera.Main(world.Runtime.Scene)!.Transform;
        var pose = camera.LocalRotation;
        var shake = GenericS<CameraShake>.Instance;
        Assert.Same(camera.Object, shake.Object);

        shake.Shake(3f, 0.5f);
        float most = 0;
        for (int i = 0; i < 20; i++)
        {
            world.Runner.Run(1);
            // The largest angle is kept, as a single frame may catch the view near its rest pose.
            most = MathF.Max(most, Angle(pose, camera.LocalRotation));
        }
        Assert.InRange(most, 0.5f, 3.5f);

        world.Runner.Run(30);
        Assert.False(shake.IsShaking);
        world.Runner.Run(1);
        Assert.Equal(pose, camera.LocalRotation);
    }

    [Fact]
    public void A_pose_set_while_shaking_stands_as_it_was_set()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.Run(5);
        var camera = Camera.Main(world.Runtime.Scene)!.Transform;
        var shake = GenericS<CameraShake>.Instance;
        shake.Shake(3f, 0.3f);
        world.Runner.Run(4);

        var set = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
        camera.LocalRotation = set;
        // With the 4 frames before, this outlasts the 0.3 second shake, about 18 frames.
        world.Runner.Run(40);
        Assert.Equal(set, camera.LocalRotation);
    }

    /// <summary>
    /// The angle between two rotations in degrees: a dot of 0.9997 gives about 2.8. The clamp keeps
    /// rounding above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
