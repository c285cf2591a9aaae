/*
 * Checks when waiting sequences resume, what stops them, and when wall clock timers complete.
 * Setup makes a runtime, an owner behaviour and a HeadlessRunner; the tests start routines on the
 * owner, run a number of frames and read its marks. Frames are a sixtieth of a second, so waits in
 * seconds turn into exact frame numbers.
 */
using Pellmora.Platform.Sequences;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Core;

public class SequenceTests
{
    public sealed class Owner : Behaviour
    {
        public readonly List<(string what, long frame)> Marks = new();

        /// <summary>
        /// As an iterator, it runs nothing until the sequence is first advanced. The mark is
        /// written when the wait is over and holds the frame number of that moment.
        /// </summary>
        public IEnumerator<Wait> WaitThenMark(string what, Wait wait)
        {
            yield return wait;
            Marks.Add((what, Runtime.Time.FrameCount));
        }
    }

    private static (RT rt, HeadlessRunner runner, Owner owner) Setup()
    {
        var rt = new RT();
        var owner = rt.Scene.CreateObject("owner").AddComponent<Owner>();
        return (rt, new HeadlessRunner(rt), owner);
    }

    [Fact]
    public void Game_time_wait_freezes_at_time_scale_zero_while_real_time_wait_runs_on()
    {
        var (rt, runner, owner) = Setup();
        rt.Time.TimeScale = 0f;
        owner.StartSequence(owner.WaitThenMark("game", Wait.GameSeconds(0.5f)));
        owner.StartSequence(owner.WaitThenMark("real", Wait.RealSeconds(0.5f)));
        runner.Run(120);
        // Half a second is 30 frames, so the real time wait ends at frame 30 while the game time
        // wait has not moved in 120. Once the scale is 1 it needs its full 30 frames, which gives
        // 150 below.
        Assert.Equal(new[] { ("real", 30L) }, owner.Marks);
        rt.Time.TimeScale = 1f;
        runner.Run(30);
        Assert.Equal(2, owner.Marks.Count);
        Assert.Equal(("game", 150L), owner.Marks[1]);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void Sequence_stops_for_good_with_its_owner(string how)
    {
        var (rt, runner, owner) = Setup();
        // The wait needs 12 frames, and the owner is stopped after 5, before the mark is due.
        owner.StartSequence(owner.WaitThenMark("late", Wait.RealSeconds(0.2f)));
        runner.Run(5);
        switch (how)
        {
            case "deactivate": owner.Object.SetActive(false); break;
            case "destroy": rt.Scene.Destroy(owner.Object); break;
            case "stop all": owner.StopAllSequences(); break;
        }
        // These frames let a destruction take effect. Reactivating the owner afterwards must not
        // bring the sequence back, and the 60 frames that follow are far more than the wait had
        // left.
        runner.Run(5);
        if (how == "deactivate") owner.Object.SetActive(true);
        runner.Run(60);
        Assert.Empty(owner.Marks);
        Assert.Equal(0, rt.Sequences.RunningCount);
    }

    [Fact]
    public void Disabling_the_owner_behaviour_does_not_stop_its_sequences()
    {
        var (_, runner, owner) = Setup();
        owner.StartSequence(owner.WaitThenMark("done", Wait.GameSeconds(0.1f)));
        // Sequences depend on the object being active, not on the behaviour's own switch. The wait
        // of 6 frames therefore ends within the 10 run here.
        owner.Enabled = false;
        runner.Run(10);
        Assert.Single(owner.Marks);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits()
    {
        var (rt, runner, owner) = Setup();
        var seen = new List<string>();
        IEnumerator<Wait> Routine()
        {
            seen.Add($"start@{rt.Time.FrameCount}");
            yield return Wait.NextFrame;
            seen.Add($"next@{rt.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            seen.Add($"end@{rt.Time.FrameCount}");
            yield return Wait.NextFrame;
            seen.Add($"after@{rt.Time.FrameCount}");
        }
        runner.Run(1);
        owner.StartSequence(Routine());
        runner.Run(3);
        // The end of frame wait resumes in the same frame as the step before it, so both show 2,
        // and the next frame wait after it moves on to 3.
        Assert.Equal(new[] { "start@1", "next@2", "end@2", "after@3" }, seen);
    }

    [Fact]
    public void Wall_clock_timer_completes_on_the_main_loop()
    {
        var (rt, runner, _) = Setup();
        var clock = new FakeClock();
        // This clock moves only when the test sets it, so running frames alone does not complete
        // the timer.
        rt.WallClock = clock;
        int calls = 0;
        rt.StartWallClockTimer(0.4, () => calls++);
        runner.Run(3);
        Assert.Equal(0, calls);
        clock.Seconds = 0.5;
        runner.Run(1);
        // The extra frames would show a timer that calls back more than once.
        runner.Run(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Headless_wall_clock_timers_follow_the_simulated_frames_not_the_machine()
    {
        var (rt, runner, _) = Setup();
        int calls = 0;
        rt.StartWallClockTimer(0.5, () => calls++);
        // 29 frames are about 0.483 s, just short of the timer. The test steps over frame 30,
        // where the sum would fall right on the limit.
        runner.Run(29);
        Assert.Equal(0, calls);
        // 31 frames are 0.52 s of simulated time, run in far less on the wall.
        runner.Run(2);
        Assert.Equal(1, calls);
    }

    private sealed class FakeClock : Pellmora.Platform.Runtime.IWallClock
    {
        public double Seconds { get; set; }
    }
}
