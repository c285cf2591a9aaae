/*
 * Follows tweens from start to end: kills, destroyed targets, delays, time scale, chained
 * callbacks and their place in the frame. Each test builds its own TweenWorld, starts tweens on
 * its object and steps frames of a sixtieth of a second. Starting a tween also sets it playing,
 * but its start values are read only when it begins to move, which several tests rely on. Label,
 * Walker and LateWatcher at the end are small components that give the tweens a value to write, a
 * rival mover and a view from inside the frame.
 */
using Pellmora.Platform.Tweening;

namespace Pellmora.Platform.Tests.Tweening;

public class TweenLifetimeTests
{
    [Fact]
    public void Kill_without_completing_leaves_the_value_where_it_was()
    {
        var w = new TweenWorld();
        bool completed = false;
        var tw = w.T.TweenLocalMoveX(0f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // Set after the tween was made but before its first frame, so the move starts from 4. A
        // quarter of the way to 0 is 3, the middle of the range below.
        w.T.LocalPosition = new Vector3(4, 0, 0);
        w.Frames(15);
        float stoppedAt = w.T.LocalPosition.X;
        Assert.InRange(stoppedAt, 2.9f, 3.1f);

        tw.Kill();
        tw.Kill(); // a second kill does nothing
        w.Frames(60);

        Assert.Equal(stoppedAt, w.T.LocalPosition.X);
        Assert.False(tw.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_and_calls_back()
    {
        var w = new TweenWorld();
        int completed = 0;
        // The single number is the scale for all three axes.
        var tw = w.T.TweenScale(2f, 1f).OnComplete(() => completed++);
        w.Frames(10);
        tw.Kill(complete: true);
        w.Frames(10);
        Assert.Equal(new Vector3(2f), w.T.LocalScale);
        Assert.Equal(1, completed);
        Assert.True(tw.IsComplete);
    }

    [Fact]
    public void Killing_a_tween_before_it_first_moved_still_completes_from_the_current_values()
    {
        var w = new TweenWorld();
        w.T.LocalPosition = new Vector3(5, 5, 5);
        var tw = w.T.TweenLocalMoveZ(-1f, 1f);
        // No frame has run, so the kill itself must read the start values. X and y keep their 5
        // and only z goes to its end.
        tw.Kill(complete: true);
        Assert.Equal(new Vector3(5, 5, -1), w.T.LocalPosition);
    }

    [Fact]
    public void KillAll_stops_every_tween_of_a_target_and_no_other()
    {
        var w = new TweenWorld();
        var other = w.Runtime.Scene.CreateObject("other");
        var label = w.Thing.AddComponent<Label>();
        int completions = 0;
        w.T.TweenLocalMoveX(5f, 1f).OnComplete(() => completions++);
        w.T.TweenScale(3f, 1f).OnComplete(() => completions++);
        // The owner is the label, a component of the object, so killing by object has to find this
        // tween as well as the two on the transform.
        ValueTweens.Float(w.Runtime, label, () => label.Alpha, a => label.Alpha = a, 0f, 1f).OnComplete(() => completions++);
        var untouched = other.Transform.TweenLocalMoveX(5f, 1f);
        w.Frames(5);

        Assert.True(w.Tweens.IsTweening(w.Thing));
        // The return value is the number of tweens stopped: two on the transform and one owned by
        // the label.
        Assert.Equal(3, w.Tweens.KillAll(w.Thing, complete: true));

        Assert.Equal(3, completions);
        Assert.Equal(5f, w.T.LocalPosition.X);
        Assert.Equal(0f, label.Alpha);
        Assert.False(w.Tweens.IsTweening(w.T));
        Assert.True(untouched.IsActive);
        // Asked by transform this time; nothing is left to stop, so the count is 0.
        Assert.Equal(0, w.Tweens.KillAll(w.T));
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_error_or_callback()
    {
        var w = new TweenWorld();
        // A child of the object that is destroyed below, so its tweens must stop because of what
        // happens to the parent.
        var child = new SceneObject("child", w.Thing);
        var label = child.AddComponent<Label>();
        bool called = false;
        var move = child.Transform.TweenLocalMoveX(5f, 1f).OnComplete(() => called = true);
        var fade = ValueTweens.Float(w.Runtime, label, () => label.Alpha, a => label.Alpha = a, 0f, 1f).OnComplete(() => called = true);
        // Runs on the destroyed object itself, which covers the direct case beside the child's.
        var survivor = w.T.TweenLocalMoveY(1f, 0.5f);
        w.Frames(10);

        w.Runtime.Scene.Destroy(w.Thing);
        // With the ten frames before, this is past the one second of move and fade. Had they gone
        // on, they would have completed and set the flag.
        w.Frames(60);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(survivor.IsActive);
        // Not active and not complete tells a stopped tween from one that reached its end.
        Assert.False(move.IsComplete);
        Assert.False(called);
        Assert.Equal(0, w.Tweens.ActiveCount);
        move.Kill(complete: true); // killing a dead target's tween is harmless
        Assert.False(called);
    }

    [Fact]
    public void A_value_tween_stops_when_its_owner_component_is_removed()
    {
        var w = new TweenWorld();
        var label = w.Thing.AddComponent<Label>();
        var fade = ValueTweens.Float(w.Runtime, label, () => label.Alpha, a => label.Alpha = a, 0f, 1f);
        w.Frames(10);
        // Only the component goes; the object and its transform stay in the scene.
        w.Runtime.Scene.Destroy(label);
        w.Frames(2);
        // Read two frames after the removal, so the test does not ask in which of those frames the
        // tween lets go. From here on the value must stay still.
        float left = label.Alpha;
        w.Frames(30);
        Assert.False(fade.IsActive);
        Assert.Equal(left, label.Alpha);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_0_and_game_time_ones_wait()
    {
        var w = new TweenWorld();
        var paused = w.Runtime.Scene.CreateObject("paused");
        w.Runtime.Time.TimeScale = 0f;
        var real = w.T.TweenLocalMoveX(1f, 0.5f).SetRealTime().SetEase(Ease.Linear);
        var game = paused.Transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        // A quarter of a second in real time, half of the tween; in game time nothing has passed.
        w.Frames(15);
        Assert.Equal(0.5f, w.T.LocalPosition.X, 3);
        Assert.Equal(0f, paused.Transform.LocalPosition.X);
        w.Frames(20);
        Assert.True(real.IsComplete);
        Assert.Equal(1f, w.T.LocalPosition.X);

        w.Runtime.Time.TimeScale = 2f;
        // Eight frames at double speed are 16/60 s, which is 16/30 of the half second. The time
        // spent paused adds nothing.
        w.Frames(8);
        Assert.Equal(16f / 30f, paused.Transform.LocalPosition.X, 3);
        Assert.True(game.IsActive);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_values_are_taken_when_it_begins()
    {
        var w = new TweenWorld();
        var tw = w.T.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // The delay takes 30 frames, so after 20 the tween is still waiting.
        w.Frames(20);
        Assert.False(tw.IsPlaying);
        Assert.Equal(0f, w.T.LocalPosition.X);
        w.T.LocalPosition = new Vector3(4, 0, 0);
        // Sixty frames in all: 30 of delay and 30 of movement. Halfway from the new start of 4 to
        // 10 is 7; a start taken when the tween was made would give 5.
        w.Frames(40);
        Assert.True(tw.IsPlaying);
        Assert.Equal(7f, w.T.LocalPosition.X, 2);
        // Once the tween has begun, its delay can no longer be changed.
        Assert.Throws<InvalidOperationException>(() => tw.SetDelay(1f));
    }

    [Fact]
    public void A_completion_can_chain_the_next_tween()
    {
        // A knock-back: out fast, back slow, then a flag clears.
        var w = new TweenWorld();
        bool over = true;
        // NaN fails both checks below if the first callback never runs.
        float outAt = float.NaN, outZ = float.NaN;
        w.T.TweenLocalMoveZ(-1.5f, 0.5f).SetEase(Ease.OutSine).OnComplete(() =>
        {
            (outAt, outZ) = (w.Runtime.Time.Time, w.T.LocalPosition.Z);
            // Started inside the callback, when z is at -1.5, so the way back begins there.
            w.T.TweenLocalMoveZ(0f, 0.7f).SetEase(Ease.Linear).OnComplete(() => over = false);
        });
        // The two moves take 0.5 + 0.7 = 1.2 s, about 72 frames; 90 is the limit for a chain that
        // never ends.
        Assert.True(w.Runner.RunUntil(() => !over, 90));
        Assert.Equal(-1.5f, outZ);
        Assert.InRange(outAt, 0.49f, 0.52f);
        Assert.Equal(0f, w.T.LocalPosition.Z);
        Assert.InRange(w.Runtime.Time.Time, 1.19f, 1.25f);
    }

    [Fact]
    public void One_axis_moves_leave_the_other_axes_to_whoever_moves_them()
    {
        var w = new TweenWorld();
        // Walker changes z in every frame. A tween that wrote the whole position from its own
        // start values would undo those steps.
        w.Thing.AddComponent<Walker>();
        w.T.TweenLocalMoveY(-2f, 0.5f);
        w.Frames(60);
        Assert.Equal(-2f, w.T.LocalPosition.Y);
        Assert.Equal(60 * 0.1f, w.T.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_world_axis_move_reaches_its_height_under_a_moved_parent()
    {
        var w = new TweenWorld();
        w.T.LocalPosition = new Vector3(0, 3, 0);
        w.T.LocalScale = new Vector3(2f);
        var half = new SceneObject("half", w.Thing);
        half.Transform.LocalPosition = new Vector3(1, 1, 1);
        // The child starts at world (2, 5, 2): its offset doubled, plus the parent's height of 3.
        // World height 0 needs a local y of -1.5, while x and z stay.
        half.Transform.TweenMoveY(0f, 0.5f);
        w.Frames(40);
        Assert.Equal(new Vector3(2, 0, 2), half.Transform.Position);
    }

    [Fact]
    public void Templates_cannot_be_tweened_and_bad_settings_are_refused()
    {
        // Built without a parent or a scene, so no runtime is there to play a tween. The message
        // must name the object.
        var template = new SceneObject("candy template");
        var ex = Assert.Throws<InvalidOperationException>(() => template.Transform.TweenScale(1f, 0.5f));
        Assert.Contains("candy template", ex.Message);

        var w = new TweenWorld();
        var tw = w.T.TweenScale(1f, 0.5f);
        // -1 means for ever, so -2 is the first count that is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => tw.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => tw.SetDelay(-1f));
        // The cast picks the overload that takes a curve.
        Assert.Throws<ArgumentNullException>(() => tw.SetEase((Pellmora.Platform.Animation.KeyedCurve)null!));
        // TweenScale has already started this tween, and starting it a second time is refused.
        Assert.Throws<InvalidOperationException>(() => w.Tweens.Play(tw));
    }

    [Fact]
    public void Tweens_move_after_the_frame_callbacks_and_before_the_late_ones()
    {
        // A camera follow in the late callback must see this frame's tweened pose.
        var w = new TweenWorld();
        var watcher = w.Thing.AddComponent<LateWatcher>();
        w.Frames(1);
        Assert.Equal(0f, watcher.SeenInFrame);
        Assert.True(watcher.SeenLate > 0f, "the tween started in this frame's callback should have moved before the late callback");
        // Nothing moves the object after the late callback, so what it saw is the pose the frame
        // ends with.
        Assert.Equal(watcher.SeenLate, w.T.LocalPosition.X);
    }

    public sealed class LateWatcher : Behaviour
    {
        /// <summary>
        /// NaN shows that a callback has not run: it equals no position and is not above 0.
        /// </summary>
        public float SeenInFrame = float.NaN, SeenLate = float.NaN;

        protected internal override void OnFrame()
        {
            // Acts in the first frame only, so a longer run would neither start another tween nor
            // overwrite what was seen.
            if (Runtime.Time.FrameCount != 1) return;
            SeenInFrame = Transform.LocalPosition.X;
            Transform.TweenLocalMoveX(1f, 1f);
        }

        protected internal override void OnLateFrame()
        {
            if (Runtime.Time.FrameCount == 1) SeenLate = Transform.LocalPosition.X;
        }
    }

    public sealed class Label : Behaviour
    {
        /// <summary>
        /// Starts at 1, so a fade to 0 has a way to go.
        /// </summary>
        public float Alpha = 1f;
    }

    public sealed class Walker : Behaviour
    {
        /// <summary>
        /// Adds to the current position, so a y set by a tween is kept.
        /// </summary>
        protected internal override void OnFrame() => Transform.LocalPosition += new Vector3(0, 0, 0.1f);
    }
}
