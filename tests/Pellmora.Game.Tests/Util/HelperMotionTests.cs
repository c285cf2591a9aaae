/*
 * Runs Helper's sequence builders for moving, scaling, fading and shaking frame by frame in a test
 * world. A builder returns an enumerator of waits; an Owner behaviour starts it, and stepping the
 * runner then advances it by one frame of about 1/60 second. Make wraps each smooth builder with
 * its object, a reader and the expected ends, so the shared theories treat them alike. Boot must
 * come first, because it supplies the world and the owner that the sequences need.
 */
using Pellmora.Game.Util;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Sequences;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests.Util;

public sealed class HelperMotionTests
{
    /// <summary>
    /// Has no behaviour of its own; it exists so that a test has something to call StartSequence
    /// on. It is internal because HelperTimingTests gets one through Boot.
    /// </summary>
    internal sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// Moves its object by 1 along X each frame, which lets a test tell a shake that removes its
    /// own offset from one that puts back a saved position.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        protected override void OnFrame() => Transform.Position += Vector3.UnitX;
    }

    /// <summary>
    /// Build takes the actions before the duration, the reverse of the Helper methods. Read packs
    /// whatever the builder changes into a Vector4, with unused parts at 0, so one comparison
    /// serves positions, scales and colours.
    /// </summary>
    private sealed record Target(SceneObject Object, Func<List<Action>?, float, IEnumerator<Wait>> Build, Func<Vector4> Read, Vector4 From, Vector4 To);

    /// <summary>
    /// These strings select the cases of Make and must stay in step with them. "fade text" has no
    /// case of its own: it lands in default, as would any string that Make does not know.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "move", "move ui", "scale", "fade image", "fade sprite", "fade text" };

    private static Target Make(string kind, GameTestWorld world)
    {
        var go = world.Runtime.Scene.CreateObject("Target");
        // SmoothFade takes no start colour, so this value is not passed on. It is the white that
        // the new components begin with, which the theories check through From.
        var fadeFrom = new Vector4(1, 1, 1, 1);
        var fadeTo = new Color(0, 0.5f, 1, 0);
        switch (kind)
        {
            case "move":
                return new(go, (a, d) => Helper.SmoothMove(go.Transform, Vector3.Zero, new Vector3(10, 20, 30), d, a),
                    () => new Vector4(go.Transform.Position, 0), Vector4.Zero, new Vector4(10, 20, 30, 0));
            case "move ui":
            {
                var rect = go.AddComponent<RectTransform>();
                // The z values 5 and 99 are passed in but 0 is expected throughout: for a
                // RectTransform only the anchored position may change, not the depth.
                return new(go, (a, d) => Helper.SmoothMove(rect, new Vector3(0, 0, 5), new Vector3(10, 20, 99), d, a),
                    () => new Vector4(rect.AnchoredPosition, go.Transform.LocalPosition.Z, 0), Vector4.Zero, new Vector4(10, 20, 0, 0));
            }
            case "scale":
            {
                var rect = go.AddComponent<RectTransform>();
                // Three different end values show that each axis is scaled on its own.
                return new(go, (a, d) => Helper.SmoothScale(rect, Vector3.One, new Vector3(3, 5, 7), d, a),
                    () => new Vector4(go.Transform.LocalScale, 0), new Vector4(1, 1, 1, 0), new Vector4(3, 5, 7, 0));
            }
            case "fade image":
            {
                var image = go.AddComponent<Image>();
                // The builder receives just the object and has to find the component itself; the
                // reader goes straight to the component to see whether it was found.
                return new(go, (a, d) => Helper.SmoothFade(go, fadeTo, d, a), () => image.Color.ToVector4(), fadeFrom, fadeTo.ToVector4());
            }
            case "fade sprite":
            {
                var sprite = go.AddComponent<SpriteRenderer>();
                return new(go, (a, d) => Helper.SmoothFade(go, fadeTo, d, a), () => sprite.Color.ToVector4(), fadeFrom, fadeTo.ToVector4());
            }
            default:
            {
                var text = go.AddComponent<WorldText>();
                return new(go, (a, d) => Helper.SmoothFade(go, fadeTo, d, a), () => text.Color.ToVector4(), fadeFrom, fadeTo.ToVector4());
            }
        }
    }

    /// <summary>A world with one behaviour to run sequences on, a frame in.</summary>
    internal static (GameTestWorld world, Owner owner) Boot()
    {
        var world = new GameTestWorld();
        // This silences the console only. Lines are still recorded, and a fade test below reads
        // them back.
        world.Runtime.Log.EchoToConsole = false;
        var owner = world.Runtime.Scene.CreateObject("Owner").AddComponent<Owner>();
        world.Runner.Step(); // so the last frame time is a real frame's
        return (world, owner);
    }

    /// <summary>
    /// Midway values depend on a sum of frame times and carry rounding error, hence the tolerance.
    /// End values are compared exactly instead.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Interpolates_to_the_exact_end_then_runs_the_actions_and_ends_a_frame_later(string kind)
    {
        var (world, owner) = Boot();
        var target = Make(kind, world);
        var calls = new List<(string Name, Vector4 Seen, long Frame)>();
        var actions = new List<Action>
        {
            () => calls.Add(("a", target.Read(), world.Runtime.Time.FrameCount)),
            () => calls.Add(("b", target.Read(), world.Runtime.Time.FrameCount)),
        };

        var seq = owner.StartSequence(target.Build(actions, 0.5f));
        Assert.Equal(target.From, target.Read());

        // Fifteen frames of 1/60 second are 0.25 of the 0.5 seconds, so the target should be
        // halfway.
        world.Runner.Run(15);
        AssertNear(Vector4.Lerp(target.From, target.To, 0.5f), target.Read());
        Assert.Empty(calls);

        while (seq.IsRunning) world.Runner.Step();
        // The loop leaves right after the step in which the sequence stopped, so this is the
        // number of the frame that ended it.
        long ended = world.Runtime.Time.FrameCount;

        Assert.Equal(new[] { "a", "b" }, calls.Select(c => c.Name));
        // The actions read the target while they run, which proves that the exact end value is
        // written before the first action is called.
        Assert.Equal(target.To, calls[0].Seen);
        Assert.Equal(target.To, target.Read());
        // The sequence waits one more frame after the actions, so code that watches IsRunning sees
        // the end a frame later than the actions do.
        Assert.Equal(calls[0].Frame + 1, ended);
        // One frame from Boot and 30 frames for half a second make 31. The range leaves room for a
        // sum of float frame times that falls just short of the duration.
        Assert.InRange(calls[0].Frame, 31, 33);
    }

    public static TheoryData<string, float> KindsWithNoDuration()
    {
        // Pairs each kind with zero and with a negative duration, since both must skip the
        // interpolation; dividing elapsed time by zero could give NaN.
        var data = new TheoryData<string, float>();
        foreach (var kind in Kinds) { data.Add(kind, 0f); data.Add(kind, -1f); }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsWithNoDuration))]
    public void No_duration_writes_the_end_at_once(string kind, float duration)
    {
        var (world, owner) = Boot();
        var target = Make(kind, world);
        int calls = 0;

        // StartSequence runs the enumerator up to its first wait, so the end value and the action
        // are due before any frame is stepped.
        var seq = owner.StartSequence(target.Build(new List<Action> { () => calls++ }, duration));

        Assert.Equal(target.To, target.Read());
        Assert.Equal(1, calls);
        // Even without a duration the closing one-frame wait remains, so the sequence is finished
        // only after the next step.
        Assert.True(seq.IsRunning);
        world.Runner.Step();
        Assert.False(seq.IsRunning);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_target_that_is_gone_ends_the_sequence_without_the_end_value_or_actions(string kind)
    {
        var (world, owner) = Boot();
        var target = Make(kind, world);
        int calls = 0;
        var seq = owner.StartSequence(target.Build(new List<Action> { () => calls++ }, 0.5f));
        world.Runner.Run(10);

        world.Runtime.Scene.Destroy(target.Object);
        // Destruction takes effect at the end of the frame, so the sequence may still write during
        // this step. The value is read afterwards for that reason.
        world.Runner.Step();
        var last = target.Read();
        // About 20 frames of the duration were left; 60 more would show a late write or a late
        // action.
        world.Runner.Run(60);

        Assert.False(seq.IsRunning);
        Assert.Equal(0, calls);
        Assert.Equal(last, target.Read());
        Assert.NotEqual(target.To, last);
    }

    [Fact]
    public void A_long_last_frame_does_not_overshoot()
    {
        var world = new GameTestWorld();
        var owner = world.Runtime.Scene.CreateObject("Owner").AddComponent<Owner>();
        var moved = world.Runtime.Scene.CreateObject("Moved");
        // This frame sets the last frame time to 0.3 seconds before the sequence starts, the same
        // purpose as the step in Boot.
        world.Runtime.RunFrame(0.3f);

        var seq = owner.StartSequence(Helper.SmoothMove(moved.Transform, Vector3.Zero, new Vector3(10, 0, 0), 0.5f, null));
        var xs = new List<float> { moved.Transform.Position.X };
        while (seq.IsRunning)
        {
            world.Runtime.RunFrame(0.3f);
            xs.Add(moved.Transform.Position.X);
        }

        // After 0.3 of 0.5 seconds X is 6. After 0.6 seconds the fraction would be 1.2 and X 12,
        // so it has to be cut to 10. The second 10 is the closing frame.
        Assert.Equal(new[] { 0f, 6f, 10f, 10f }, xs.Select(x => MathF.Round(x, 4)));
    }

    public static TheoryData<string> BadActions => new() { "throws", "changes the list" };

    [Theory]
    [MemberData(nameof(BadActions))]
    public void A_failing_action_ends_the_sequence_and_skips_the_rest(string how)
    {
        var (world, owner) = Boot();
        var moved = world.Runtime.Scene.CreateObject("Moved");
        bool laterRan = false;
        var actions = new List<Action>();
        // Both ways end in the same exception type: adding to a List while a foreach walks it
        // makes the enumerator throw InvalidOperationException at the next element. Looping by
        // index in Helper would break the second case.
        actions.Add(how == "throws" ? () => throw new InvalidOperationException("boom") : () => actions.Add(() => { }));
        actions.Add(() => laterRan = true);

        var seq = owner.StartSequence(Helper.SmoothMove(moved.Transform, Vector3.Zero, Vector3.One, 0.1f, actions));
        // The exception is not swallowed: it comes out of the runner's step, and the sequence
        // counts as stopped from then on.
        Assert.Throws<InvalidOperationException>(() => world.Runner.Run(20));

        Assert.False(laterRan);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void SmoothFade_prefers_the_image_over_a_sprite_renderer()
    {
        var (world, owner) = Boot();
        var go = world.Runtime.Scene.CreateObject("Both");
        var image = go.AddComponent<Image>();
        var sprite = go.AddComponent<SpriteRenderer>();

        // A fade of 0.2 seconds takes about 12 frames, so the 20 below cover it and its closing
        // frame.
        owner.StartSequence(Helper.SmoothFade(go, Color.Clear, 0.2f, null));
        world.Runner.Run(20);

        Assert.Equal(Color.Clear, image.Color);
        Assert.Equal(Color.White, sprite.Color);
    }

    [Fact]
    public void SmoothFade_with_nothing_to_fade_logs_and_still_runs_the_actions_at_once()
    {
        var (world, owner) = Boot();
        var go = world.Runtime.Scene.CreateObject("Plain");
        int calls = 0;

        // The 5 seconds are not waited out: with no component to fade, the action is due inside
        // StartSequence.
        var seq = owner.StartSequence(Helper.SmoothFade(go, Color.Clear, 5f, new List<Action> { () => calls++ }));

        Assert.Equal(1, calls);
        // The text is compared exactly, spelling included, so a change to the message in Helper
        // must be repeated here.
        Assert.Equal(new[] { "Image/Sprite Rendere not found! Fade won't work." }, world.Runtime.Log.Lines);
        world.Runner.Step();
        Assert.False(seq.IsRunning);
    }

    /// <summary>
    /// The enumerators are never advanced here. A C# iterator method runs none of its body before
    /// the first MoveNext, so the argument checks must sit in an ordinary method that then returns
    /// the iterator.
    /// </summary>
    [Fact]
    public void Builders_refuse_missing_targets_before_anything_runs()
    {
        // The casts choose between the Transform and RectTransform overloads, which a bare null
        // would leave open.
        Assert.Throws<ArgumentNullException>(() => Helper.SmoothMove((Transform)null!, Vector3.Zero, Vector3.One, 1f, null));
        Assert.Throws<ArgumentNullException>(() => Helper.SmoothMove((RectTransform)null!, Vector3.Zero, Vector3.One, 1f, null));
        Assert.Throws<ArgumentNullException>(() => Helper.SmoothScale(null!, Vector3.Zero, Vector3.One, 1f, null));
        Assert.Throws<ArgumentNullException>(() => Helper.SmoothFade(null!, Color.Clear, 1f, null));
        Assert.Throws<ArgumentNullException>(() => Helper.Shake(null!, 1f, 1f, Helper.Axis.X, false));
        Assert.Throws<ArgumentNullException>(() => Helper.CountTo(null!, 0, 1, 1f, "", ""));
        Assert.Throws<ArgumentNullException>(() => Helper.InvokeInSeconds(1f, null!));
        // Two actions with one delay are refused. Spare delays are allowed, as a Schedule test in
        // HelperTimingTests shows.
        Assert.Throws<ArgumentException>(() => Helper.Schedule(new Action[] { () => { }, () => { } }, new[] { 1f }));
    }

    /// <summary>
    /// The mask has 1 for an axis that should move. The last row casts a number with no named axis:
    /// nothing may move, yet the shake still lasts its full duration.
    /// </summary>
    public static TheoryData<Helper.Axis, Vector3> AxisMasks => new()
    {
        { Helper.Axis.X, new Vector3(1, 0, 0) },
        { Helper.Axis.Y, new Vector3(0, 1, 0) },
        { Helper.Axis.Z, new Vector3(0, 0, 1) },
        { Helper.Axis.XY, new Vector3(1, 1, 0) },
        { Helper.Axis.XZ, new Vector3(1, 0, 1) },
        { Helper.Axis.YZ, new Vector3(0, 1, 1) },
        { Helper.Axis.ALL, new Vector3(1, 1, 1) },
        { (Helper.Axis)7, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(AxisMasks))]
    public void Shake_moves_only_its_axes_and_waits_out_the_duration(Helper.Axis axis, Vector3 mask)
    {
        var (world, owner) = Boot();
        var shaken = world.Runtime.Scene.CreateObject("Shaken");
        var seq = owner.StartSequence(Helper.Shake(shaken.Transform, 0.5f, 0.5f, axis, false));
        long started = world.Runtime.Time.FrameCount;

        // Keeps the largest offset seen on each axis. A single random offset could be close to
        // zero, so ten frames are sampled before an axis is judged to have moved.
        var moved = Vector3.Zero;
        for (int i = 0; i < 10; i++)
        {
            var p = shaken.Transform.Position;
            Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.5f && MathF.Abs(p.Z) <= 0.5f);
            moved = Vector3.Max(moved, Vector3.Abs(p));
            world.Runner.Step();
        }
        Assert.Equal(mask, new Vector3(moved.X > 0 ? 1 : 0, moved.Y > 0 ? 1 : 0, moved.Z > 0 ? 1 : 0));

        while (seq.IsRunning) world.Runner.Step();
        Assert.InRange(world.Runtime.Time.FrameCount - started, 29, 31);
        // The comparison is exact: once the sequence ends, nothing of the last offset may remain.
        Assert.Equal(Vector3.Zero, shaken.Transform.Position);
    }

    [Fact]
    public void Shake_takes_back_only_its_offset()
    {
        var (world, owner) = Boot();
        var shaken = world.Runtime.Scene.CreateObject("Shaken");
        shaken.AddComponent<Mover>();
        world.Runner.Step();
        float before = shaken.Transform.Position.X;

        var seq = owner.StartSequence(Helper.Shake(shaken.Transform, 0.25f, 0.1f, Helper.Axis.Y, false));
        int frames = 0;
        while (seq.IsRunning) { world.Runner.Step(); frames++; }

        // Mover adds 1 per frame, so X must have grown by the number of frames. Restoring a
        // position saved at the start would wipe that out.
        Assert.Equal(before + frames, shaken.Transform.Position.X, 3);
        Assert.Equal(0f, shaken.Transform.Position.Y, 5);
    }

    [Fact]
    public void Shake_with_pause_holds_while_the_game_is_frozen()
    {
        var (world, owner) = Boot();
        var shaken = world.Runtime.Scene.CreateObject("Shaken");
        world.Runtime.Time.TimeScale = 0f;
        var seq = owner.StartSequence(Helper.Shake(shaken.Transform, 0.25f, 1f, Helper.Axis.ALL, true));

        // Sixty frames are about one second of real time, four times the duration, yet neither an
        // offset nor progress may appear while the time scale is 0.
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(Vector3.Zero, shaken.Transform.Position);
            world.Runner.Step();
        }
        Assert.True(seq.IsRunning);

        world.Runtime.Time.TimeScale = 1f;
        world.Runner.Step();
        bool shook = false;
        int frames = 0;
        while (seq.IsRunning) { shook |= shaken.Transform.Position != Vector3.Zero; world.Runner.Step(); frames++; }
        Assert.True(shook);
        // 0.25 seconds are 15 frames; the step taken before counting began may already have used
        // one of them.
        Assert.InRange(frames, 13, 16);
    }

    [Fact]
    public void Shake_without_pause_runs_on_real_time_while_the_game_is_frozen()
    {
        var (world, owner) = Boot();
        var shaken = world.Runtime.Scene.CreateObject("Shaken");
        world.Runtime.Time.TimeScale = 0f;
        var seq = owner.StartSequence(Helper.Shake(shaken.Transform, 0.25f, 1f, Helper.Axis.X, false));

        bool shook = false;
        int frames = 0;
        // The limit of 100 frames stops the loop should the shake hold while the game is frozen.
        while (seq.IsRunning && frames < 100) { shook |= shaken.Transform.Position.X != 0; world.Runner.Step(); frames++; }
        Assert.True(shook);
        Assert.InRange(frames, 14, 16);
        Assert.Equal(Vector3.Zero, shaken.Transform.Position);
    }

    [Fact]
    public void Shake_of_no_duration_does_nothing()
    {
        var (world, owner) = Boot();
        var shaken = world.Runtime.Scene.CreateObject("Shaken");
        var seq = owner.StartSequence(Helper.Shake(shaken.Transform, 0f, 1f, Helper.Axis.ALL, false));
        // The sequence is over inside StartSequence, without the closing frame that the smooth
        // builders keep.
        Assert.False(seq.IsRunning);
        Assert.Equal(Vector3.Zero, shaken.Transform.Position);
    }
}
