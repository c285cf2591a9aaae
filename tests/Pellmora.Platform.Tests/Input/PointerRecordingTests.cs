/*
 * Checks that a pointer recording, played back as a script, reproduces the same input frame by
 * frame. World builds a runtime with a Witness that notes the pointer each frame; in the first run
 * RandomFinger feeds the pointer while a PointerRecorder writes its changes to text, and in the
 * second that text drives the runner with no finger present. The two witness lists must then be
 * equal. The other tests pin down the text format: which changes are written, in what order, and
 * how the window size is noted.
 */
using Pellmora.Platform.Input;
using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Tests.Input;

public class PointerRecordingTests
{
    /// <summary>Feeds the pointer after each frame for the next one, as a built-in player does: presses, drags, lifts, hovers.</summary>
    private sealed class RandomFinger : Behaviour
    {
        /// <summary>
        /// Set after AddComponent and before the first frame runs, since OnLateFrame uses it
        /// without a fallback.
        /// </summary>
        public Random? Dice;
        private bool _down;
        private Vector2 _at;

        protected internal override void OnLateFrame()
        {
            var size = Runtime.ScreenSize;
            int roll = Dice!.Next(10);
            if (roll == 0) _down = !_down;
            // Any pixel position a float can hold, the window's edges too.
            if (roll is 1 or 2 or 3) _at = new Vector2((float)(Dice.NextDouble() * size.X), (float)(Dice.NextDouble() * size.Y));
            // Next(2) gives 0 or 1, so x is exactly the left edge or the full width.
            if (roll == 4) _at = new Vector2(Dice.Next(2) * size.X, (float)(Dice.NextDouble() * size.Y));
            // Changes the button without giving a position, so the recorder also meets presses and
            // lifts that come without a move.
            if (roll == 5) Runtime.Pointer.SetDown(_down);
            else Runtime.Pointer.Feed(_down, _at);
        }
    }

    /// <summary>What each frame's behaviours saw of the pointer.</summary>
    private sealed class Witness : Behaviour
    {
        /// <summary>
        /// Tuples compare by value, so two of these lists are equal only if each frame matches
        /// exactly, with no tolerance on the floats.
        /// </summary>
        public readonly List<(bool pressed, bool held, bool released, Vector2 at, Vector2 delta)> Seen = new();

        protected internal override void OnFrame()
        {
            var p = Runtime.Pointer;
            Seen.Add((p.Pressed, p.Held, p.Released, p.Position, p.Delta));
        }
    }

    private static (Witness witness, HeadlessRunner runner) World(Vector2 screen)
    {
        var rt = new Runtime.Runtime(1) { ScreenSize = screen };
        rt.Log.EchoToConsole = false;
        var witness = rt.Scene.CreateObject("witness").AddComponent<Witness>();
        return (witness, new HeadlessRunner(rt));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(333, 777)]
    public void A_recorded_pointer_replayed_as_a_script_gives_every_frame_the_very_pointer_it_had(int width, int height)
    {
        var screen = new Vector2(width, height);
        var (original, runner) = World(screen);
        // Seeding with the width gives each window size its own sequence, the same on every run.
        runner.Runtime.Scene.CreateObject("finger").AddComponent<RandomFinger>().Dice = new Random(width);
        var record = new StringWriter();
        runner.Runtime.GetSystem<PointerRecorder>().AddOutput(record);
        runner.Run(3000);

        var (replayed, replay) = World(screen);
        // The comment and the blank line in front must be skipped by the parser without shifting
        // any step.
        replay.Script = PointerScript.Parse("# a comment line, as the recording's header has\n\n" + record);
        replay.Run(3000);

        // Guards against an empty success: two runs in which nothing was pressed would also be
        // equal.
        Assert.True(original.Seen.Count(s => s.pressed) > 50, "the finger pressed too rarely to show anything");
        Assert.Equal(original.Seen, replayed.Seen);
    }

    [Fact]
    public void Only_changes_are_written_and_a_lift_with_a_move_keeps_the_move_first()
    {
        var (_, runner) = World(new Vector2(500, 1000));
        var record = new StringWriter();
        runner.Runtime.GetSystem<PointerRecorder>().AddOutput(record);
        // The window is resized before frame 7: noted for whoever replays, and positions stay fractions of it.
        runner.BeforeFrame = frame => { if (frame == 7) runner.Runtime.ScreenSize = new Vector2(600, 900); };
        runner.Script = new PointerScript(new[]
        {
            new PointerScript.Step(3, PointerScript.Kind.Down, new Vector2(0.5f, 0.25f)),
            new PointerScript.Step(5, PointerScript.Kind.Move, new Vector2(0.75f, 0.25f)),
            new PointerScript.Step(5, PointerScript.Kind.Move, new Vector2(0.75f, 0.5f)),
            new PointerScript.Step(9, PointerScript.Kind.Move, new Vector2(0.25f, 0.5f)),
            new PointerScript.Step(9, PointerScript.Kind.Up, default),
            new PointerScript.Step(12, PointerScript.Kind.Down, new Vector2(0.25f, 0.5f)),
            new PointerScript.Step(13, PointerScript.Kind.Up, default),
        });
        runner.Run(20);

        // Frame 5 had two moves and only the last, 0.75 0.5, is written. The resize becomes a
        // comment line that a parser can pass over. Frame 9 writes its move before its lift, and
        // frame 12 repeats the position although it has not changed since frame 9.
        Assert.Equal("3 down 0.5 0.25\n5 move 0.75 0.5\n# 7 screen 600 900\n9 move 0.25 0.5\n9 up\n12 down 0.25 0.5\n13 up\n", record.ToString());
    }

    [Theory]
    [InlineData("# seed 3\n# screen 540 960\n4 down 0.5 0.5\n# 9 screen 600 900\n", true)]
    [InlineData("4 down 0.5 0.5\n# a note about the screen\n", false)]
    public void A_recording_says_the_window_size_it_was_made_in(string script, bool says)
    {
        var parsed = PointerScript.Parse(script);
        // In the first script the header gives 540 by 960, and the later line with a frame number
        // does not replace it. In the second, the word "screen" inside a plain note is not taken
        // for a size, so the result is null.
        Assert.Equal(says ? new Vector2(540, 960) : null, parsed.RecordedScreen);
        Assert.Single(parsed.Steps);
    }
}
