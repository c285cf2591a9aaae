/*
 * Checks the paths that punch, jump and rotation tweens take, and not only where they end. The
 * tests stop partway, at a frame where the pose can be worked out by hand, then run past the end
 * and compare the final pose. Frames last a sixtieth of a second, so 0.5 s is 30 frames. Rotations
 * are compared by the angle between quaternions, since different Euler angles can give the same
 * orientation.
 */
using Pellmora.Platform.Animation;
using Pellmora.Platform.Tweening;

namespace Pellmora.Platform.Tests.Tweening;

public class TransformTweenTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_punch_swings_out_by_the_punch_and_returns_to_the_start_scale(float elasticity, bool dipsBelow)
    {
        var w = new TweenWorld();
        w.T.LocalScale = new Vector3(1f, 2f, 1f);
        bool done = false;
        w.T.TweenPunchScale(new Vector3(0.25f), 0.5f, vibrato: 10, elasticity).OnComplete(() => done = true);
        float max = float.MinValue, min = float.MaxValue;
        int turns = 0;
        // Starts at zero, so the first move away from the start scale counts as a sign change too.
        float lastDelta = 0f;
        while (!done)
        {
            w.Frames(1);
            // Only x is followed; the final comparison covers the other axes, with y starting at 2
            // to show that the punch returns to the start scale and not to one.
            float delta = w.T.LocalScale.X - 1f;
            max = MathF.Max(max, delta);
            min = MathF.Min(min, delta);
            // A delta of exactly zero is not counted itself; the next one that is not zero is.
            if (MathF.Sign(delta) != MathF.Sign(lastDelta) && delta != 0f) turns++;
            lastDelta = delta;
            // The punch lasts about 30 frames, so 60 ends the loop with a failure if the callback
            // never comes.
            Assert.True(w.Runtime.Time.FrameCount < 60, "the punch never ended");
        }
        Assert.Equal(new Vector3(1f, 2f, 1f), w.T.LocalScale);
        // The scale is seen once a frame, so the highest sample may fall a little short of the
        // true peak of 0.25.
        Assert.InRange(max, 0.2f, 0.2501f);
        if (dipsBelow)
        {
            Assert.True(min < -0.1f, $"an elastic punch swings below the start, lowest {min}");
            Assert.True(turns >= 8, $"ten swings expected, saw {turns} sign changes");
        }
        else Assert.True(min >= 0f, $"a stiff punch never goes below the start, lowest {min}");
    }

    [Fact]
    public void A_jump_in_place_rises_by_its_height_and_lands_where_it_started()
    {
        var w = new TweenWorld();
        var start = new Vector3(2f, 0.5f, -3f);
        w.T.LocalPosition = start;
        var tw = w.T.TweenLocalJump(start, 0.5f, 1, 0.5f).SetEase(Ease.Linear);
        // Half of the 0.5 s, the top of the only hop: 0.5 + 0.5 = 1.
        w.Frames(15);
        Assert.Equal(1f, w.T.LocalPosition.Y, 3);
        w.Frames(20);
        Assert.True(tw.IsComplete);
        Assert.Equal(start, w.T.LocalPosition);
    }

    [Fact]
    public void Several_jumps_touch_down_between_hops_and_travel_to_the_target()
    {
        var w = new TweenWorld();
        // Two hops share the one second. A quarter of the way in, the first is at its top with x
        // at 1; halfway, it touches down with x at 2.
        w.T.TweenLocalJump(new Vector3(4, 0, 0), 1f, 2, 1f).SetEase(Ease.Linear);
        w.Frames(15);
        Assert.Equal(1f, w.T.LocalPosition.X, 3);
        Assert.Equal(1f, w.T.LocalPosition.Y, 3);
        w.Frames(15);
        Assert.Equal(2f, w.T.LocalPosition.X, 3);
        Assert.Equal(0f, w.T.LocalPosition.Y, 3);
        w.Frames(40);
        Assert.Equal(new Vector3(4, 0, 0), w.T.LocalPosition);
    }

    [Theory]
    // From 350 to 10 about z: the short way is +20 through 0.
    [InlineData(RotateMode.Fast, 350f, 10f, 0f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 10f, 180f)]
    // From 31 back to 0 (a hammer swing): 15.5 halfway.
    [InlineData(RotateMode.Fast, 31f, 0f, 15.5f)]
    [InlineData(RotateMode.Relative, 0f, 90f, 45f)]
    public void Rotations_take_the_way_their_mode_asks(RotateMode mode, float fromZ, float toZ, float halfwayZ)
    {
        var w = new TweenWorld();
        w.T.LocalEulerAngles = new Vector3(0, 0, fromZ);
        w.T.TweenLocalRotate(new Vector3(0, 0, toZ), 1f, mode).SetEase(Ease.Linear);
        // Halfway through the second. FastBeyond360 takes the numbers as they are, (350 + 10) / 2
        // = 180, where Fast crosses 0.
        w.Frames(30);
        Assert.True(TweenWorld.AngleBetween(TweenWorld.Q(0, 0, halfwayZ), w.T.LocalRotation) < 0.05f, $"halfway at {w.T.LocalEulerAngles}");
        w.Frames(40);
        // Relative adds the given angles to the start; the other modes take them as the end.
        float endZ = mode == RotateMode.Relative ? fromZ + toZ : toZ;
        Assert.True(TweenWorld.AngleBetween(TweenWorld.Q(0, 0, endZ), w.T.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_world_rotation_under_a_turned_parent_ends_at_the_world_angles()
    {
        // The finish camera swing: a fixed world view whatever the rig's turn.
        var w = new TweenWorld();
        // The parent's turn of 40 degrees would show in the camera's world rotation if the target
        // were applied as a local one.
        w.T.LocalEulerAngles = new Vector3(0, 40, 0);
        var cam = new Pellmora.Platform.Scene.SceneObject("camera", w.Thing);
        var target = new Vector3(24.279f, -25.191f, 0f);
        cam.Transform.TweenRotate(target, 1.5f);
        cam.Transform.TweenMove(new Vector3(3.55f, 7.05f, 170f), 1.5f);
        // 1.5 s are 90 frames; ten more make sure that both tweens have ended.
        w.Frames(100);
        Assert.True(TweenWorld.AngleBetween(TweenWorld.Q(target.X, target.Y, target.Z), cam.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(3.55f, 7.05f, 170f), cam.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_curve_shapes_the_tween_in_place_of_an_ease()
    {
        var w = new TweenWorld();
        w.T.LocalEulerAngles = new Vector3(0, 0, 31);
        // Hold still for the first half, then swing down.
        var curve = new KeyedCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 0f), new CurveKey(1f, 1f));
        // Straight segments make the value between the last two keys a plain proportion, which the
        // numbers below rely on.
        curve.SetLinearTangents();
        bool struck = false;
        var tw = w.T.TweenLocalRotate(Vector3.Zero, 0.2f).SetEase(curve).OnComplete(() => struck = true);
        Assert.Same(curve, tw.Curve);
        // Five of twelve frames, still before the key at 0.5, so nothing has turned yet.
        w.Frames(5);
        Assert.True(TweenWorld.AngleBetween(TweenWorld.Q(0, 0, 31), w.T.LocalRotation) < 0.01f);
        // Eight of twelve frames is 2/3 of the time. The curve is then a third of the way from its
        // middle key to its last, so a third of the 31 degrees is gone.
        w.Frames(3);
        Assert.True(TweenWorld.AngleBetween(TweenWorld.Q(0, 0, 31 - 31 / 3f), w.T.LocalRotation) < 0.5f, $"at {w.T.LocalEulerAngles}");
        w.Frames(6);
        Assert.True(struck);
        Assert.True(TweenWorld.AngleBetween(Quaternion.Identity, w.T.LocalRotation) < 0.01f);
    }
}
