using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Tests;

public class FrameStepperTests
{
    private sealed class FakeClock : IWallClock
    {
        public double Seconds { get; set; }
    }

    /// <summary>The window's loop against a fake clock: run the due frames and draw, or wait when ahead.</summary>
    private sealed class Loop
    {
        public const double Start = 100;
        public readonly FakeClock Clock = new() { Seconds = Start };
        public readonly FrameStepper Stepper;
        public long Frames;
        public long Draws;
        public int MostFramesInOneDraw;
        public int LeastFramesInOneDraw = int.MaxValue;

        public Loop(int maxFramesPerDraw = FrameStepper.DefaultMaxFramesPerDraw) => Stepper = new FrameStepper(Clock, maxFramesPerDraw);

        /// <summary>Loop until <paramref name="seconds"/> of real time have passed; each draw costs <paramref name="drawSeconds"/>.</summary>
        public void Run(double seconds, double drawSeconds)
        {
            double end = Clock.Seconds + seconds;
            while (Clock.Seconds < end)
            {
                int due = Stepper.TakeDueFrames();
                if (due == 0)
                {
                    double wait = Stepper.SecondsUntilNextFrame;
                    Assert.True(wait > 0, "a loop that is told to wait must be given a time to wait");
                    Clock.Seconds += wait;
                    continue;
                }
                Frames += due;
                Draws++;
                MostFramesInOneDraw = Math.Max(MostFramesInOneDraw, due);
                // The very first frame is due alone, before any draw has taken time.
                if (Draws > 1) LeastFramesInOneDraw = Math.Min(LeastFramesInOneDraw, due);
                Clock.Seconds += drawSeconds;
            }
        }
    }

    [Theory]
    [InlineData(0.004, 1, 1)] // fast draws: one game frame a draw, the loop waits between them
    [InlineData(0.040, 2, 3)] // 25 draws a second: two or three game frames a draw
    [InlineData(0.070, 4, 5)] // 14 draws a second: still real speed, within the cap
    public void Game_frames_keep_real_speed_at_any_drawing_rate(double drawSeconds, int least, int most)
    {
        var loop = new Loop();
        loop.Run(10, drawSeconds);

        // Every frame that real time owes is run, one more at once on top: game time is real time.
        long owed = loop.Stepper.TakeDueFrames();
        Assert.Equal(Math.Floor((loop.Clock.Seconds - Loop.Start) * 60 + 1e-6) + 1, loop.Frames + owed);
        Assert.Equal((least, most), (loop.LeastFramesInOneDraw, loop.MostFramesInOneDraw));
        Assert.InRange(loop.Draws, 10 / Math.Max(drawSeconds, FrameStepper.FrameSeconds) - 1, 10 / Math.Max(drawSeconds, FrameStepper.FrameSeconds) + 2);
        Assert.Equal(0, loop.Stepper.DroppedFrames);
    }

    [Fact]
    public void Draws_slower_than_the_cap_slow_the_game_down_instead_of_spiralling()
    {
        var loop = new Loop(maxFramesPerDraw: 5);
        loop.Run(10, 0.200);

        // Five frames a draw at most, five draws a second: the game runs at 25 frames a second.
        Assert.Equal(5, loop.MostFramesInOneDraw);
        Assert.InRange(loop.Frames, 245, 260);
        Assert.True(loop.Stepper.DroppedFrames > 300, $"dropped {loop.Stepper.DroppedFrames}");
    }

    [Fact]
    public void After_a_long_stall_one_capped_burst_runs_and_then_real_speed_again()
    {
        var loop = new Loop(maxFramesPerDraw: 4);
        loop.Run(1, 0.005);

        loop.Clock.Seconds += 3; // the window was dragged, or the machine swapped
        Assert.Equal(4, loop.Stepper.TakeDueFrames());
        Assert.InRange(loop.Stepper.DroppedFrames, 3 * 60 - 5, 3 * 60 - 3);
        // Right after the burst the game is level with real time: nothing more is owed yet.
        Assert.Equal(0, loop.Stepper.TakeDueFrames());
        Assert.Equal(FrameStepper.FrameSeconds, loop.Stepper.SecondsUntilNextFrame, 1e-9);

        loop.Frames = 0;
        loop.Run(2, 0.005);
        Assert.InRange(loop.Frames, 119, 121);
        Assert.Equal(1, loop.MostFramesInOneDraw);
    }

    [Fact]
    public void A_pause_owes_no_frames_and_the_game_goes_on_from_where_it_stood()
    {
        var loop = new Loop();
        loop.Run(1, 0.005);

        loop.Stepper.Hold();
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(0, loop.Stepper.TakeDueFrames());
            Assert.True(loop.Stepper.SecondsUntilNextFrame > 0, "a held loop must still wait, not spin");
            loop.Clock.Seconds += 0.2;
        }

        loop.Stepper.Resume();
        Assert.Equal(1, loop.Stepper.TakeDueFrames());
        loop.Frames = 0;
        loop.Run(1, 0.005);
        Assert.InRange(loop.Frames, 59, 61);
        Assert.Equal(1, loop.MostFramesInOneDraw);
        Assert.Equal(0, loop.Stepper.DroppedFrames);
    }

    [Fact]
    public void The_first_frame_is_due_at_once_and_a_frame_due_on_the_tick_is_not_missed()
    {
        var clock = new FakeClock { Seconds = 0.05 };
        var stepper = new FrameStepper(clock);

        Assert.Equal(1, stepper.TakeDueFrames());
        Assert.Equal(0, stepper.TakeDueFrames());
        // Three frames after the start, in seconds that do not divide evenly in binary.
        clock.Seconds += 3 * FrameStepper.FrameSeconds;
        Assert.Equal(3, stepper.TakeDueFrames());
        clock.Seconds += FrameStepper.FrameSeconds * 0.999;
        Assert.Equal(0, stepper.TakeDueFrames());
    }
}
