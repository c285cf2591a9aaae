/*
 * Checks that repeated presses, repeated end events and large counters do no more than they
 * should. ShowOutcome brings a won or lost level to the point where its button can be pressed and
 * returns that button; the first two tests then press it twice, within one showing or over two
 * rounds. The other tests raise the end events themselves. Counts are compared with baselines
 * taken beforehand where earlier play may already have added to them.
 */
using System.Globalization;
using Pellmora.Platform.Input;
using Pellmora.Platform.Services;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests.Screens;

/// <summary>A level ends once, a screen's button answers once per showing, and the cups never run out.</summary>
public sealed class LevelOutcomeOnceTests
{
    public enum Outcome { Won, Lost }

    [Theory]
    [InlineData(Outcome.Won)]
    [InlineData(Outcome.Lost)]
    public void Two_presses_within_the_fade_act_once(Outcome outcome)
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        // Makes iceThrow the counter that a win raises, so a win counted twice would show as two.
        probe.Manager.c_type = lvl_type.Throwing;
        var data = GenericS<DataManager>.Instance.data;
        int level = probe.Manager.LevelNumber, throws = data.iceThrow;
        Button button = ShowOutcome(probe, outcome);
        int starts = probe.Analytics.Calls.Count(c => c.Status == ProgressionStatus.Start);
        int clicks = probe.PlaysOf(probe.Sounds.Buttonclick);
        var setups = new List<int>();
        Action<int> onSetup = setups.Add;
        Events.OnLevelSetup += onSetup;
        try
        {
            // Down and up, then again 0.2 s later, while the screen's panel is still closing.
            var at = ScreenProbe.CenterOf(button) / probe.Runtime.ScreenSize;
            // Script frames are absolute, so they are counted from the next frame, f. The presses
            // begin at f and f + 12, which is 12 / 60 = 0.2 s apart, and the 14 steps below reach
            // the last release at f + 13.
            long f = probe.Runtime.Time.FrameCount + 1;
            // The script needs a point as decimal sign, whatever the culture of the machine.
            string x = at.X.ToString(CultureInfo.InvariantCulture), y = at.Y.ToString(CultureInfo.InvariantCulture);
            probe.World.Runner.Script = PointerScript.Parse($"{f} down {x} {y}\n{f + 1} up\n{f + 12} down {x} {y}\n{f + 13} up\n");
            probe.Run(14);
            probe.World.Runner.Script = null;
            Assert.True(probe.RunUntil(() => setups.Count > 0, 120));
            // Runs on for a second after the first setup, so that one caused by the second press
            // would still be caught.
            probe.Run(60);
        }
        finally
        {
            Events.OnLevelSetup -= onSetup;
        }

        Assert.Equal(1, probe.PlaysOf(probe.Sounds.Buttonclick) - clicks);
        Assert.Single(setups);
        Assert.Equal(1, probe.Analytics.Calls.Count(c => c.Status == ProgressionStatus.Start) - starts);
        var types = new List<MyType>();
        probe.Runtime.Scene.FindComponents(types);
        // A second setup could also leave two levels in the scene at once.
        Assert.Single(types);
        int expectedLevel = outcome == Outcome.Won ? level + 1 : level;
        Assert.Equal(expectedLevel, probe.Manager.LevelNumber);
        Assert.Equal(outcome == Outcome.Won ? throws + 1 : throws, data.iceThrow);
        Assert.Equal(outcome == Outcome.Won ? 1 : 0, probe.Analytics.Calls.Count(c => c.Status == ProgressionStatus.Complete));
    }

    /// <summary>
    /// The second tap of each round must do nothing, yet the next showing must answer again. If the
    /// button stayed blocked, round 2 would never reach level + 2 and the wait would fail.
    /// </summary>
    [Fact]
    public void The_button_answers_again_once_its_screen_is_shown_again()
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        probe.Manager.c_type = lvl_type.Throwing;
        int level = probe.Manager.LevelNumber;

        for (int round = 1; round <= 2; round++)
        {
            var button = ShowOutcome(probe, Outcome.Won);
            probe.Tap(button);
            probe.Tap(button);
            Assert.True(probe.RunUntil(() => probe.Manager.LevelNumber == level + round, 120));
            Assert.True(probe.RunUntil(() => probe.IsShown(ScreenType.GamePlayScreen)));
            probe.Run(30);
            // Starts the new level, so that the next round wins a level in play.
            probe.Tap(new System.Numerics.Vector2(270, 700));
        }
        Assert.Equal(level + 2, probe.Manager.LevelNumber);
        Assert.Equal(2, probe.Analytics.Calls.Count(c => c.Status == ProgressionStatus.Complete));
    }

    /// <summary>
    /// The first event decides the outcome and the later one is ignored, be it the same or the
    /// opposite: "finish, over" stays a win and "over, finish" stays a loss.
    /// </summary>
    [Theory]
    [InlineData("finish, finish", 1, 0)]
    [InlineData("over, over", 0, 1)]
    [InlineData("finish, over", 1, 0)]
    [InlineData("over, finish", 0, 1)]
    public void A_level_ends_once_whatever_else_is_raised_in_it(string raised, int wins, int losses)
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        int completes = probe.PlaysOf(probe.Sounds.LevelComplete), overs = probe.PlaysOf(probe.Sounds.Gameover);

        foreach (var what in raised.Split(", "))
        {
            if (what == "finish") Events.GameFinish();
            else Events.GameOver();
            probe.Run(3);
        }
        // One second is longer than the half second the game over screen takes to appear, so a
        // wrong screen would be up by now.
        probe.Run(60);

        Assert.Equal(wins, probe.PlaysOf(probe.Sounds.LevelComplete) - completes);
        Assert.Equal(losses, probe.PlaysOf(probe.Sounds.Gameover) - overs);
        Assert.Equal(losses, probe.Analytics.Calls.Count(c => c.Status == ProgressionStatus.Fail));
        Assert.Equal(wins == 1, probe.IsShown(ScreenType.LevelCompleteScreen));
        Assert.Equal(losses == 1, probe.IsShown(ScreenType.GameOverScreen));
    }

    /// <summary>
    /// The cup is (iceshread - 1) modulo 20, brought into 0..19: 45 gives 44 and so 4, while -3
    /// gives -4 and so 16. For int.MinValue the subtraction must not wrap around: the true
    /// remainder is -9, hence 11, whereas a wrapped value would give 7.
    /// </summary>
    [Theory]
    [InlineData(20, 19)]
    [InlineData(21, 0)]
    [InlineData(45, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 19)]
    [InlineData(-3, 16)]
    [InlineData(int.MinValue, 11)]
    [InlineData(int.MaxValue, 6)]
    public void Shreding_wins_past_the_last_cup_start_the_shelf_over(int iceshread, int cup)
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        var screen = probe.Complete;
        // The expected cups in the rows hold only for a shelf of twenty.
        Assert.Equal(20, screen.cup.Length);
        var data = GenericS<DataManager>.Instance.data;
        data.iceshread = iceshread;
        probe.Manager.c_type = lvl_type.Shreding;

        Events.GameFinish();
        Assert.True(probe.RunUntil(() => probe.IsShown(ScreenType.LevelCompleteScreen)));
        Assert.Equal(new[] { cup }, Enumerable.Range(0, 20).Where(i => screen.cup[i].ActiveInHierarchy));

        probe.Manager.c_type = lvl_type.Shreding;
        screen.LevelComplete();
        Assert.False(screen.cup[cup].ActiveInHierarchy);
        // The counter stops at int.MaxValue and does not overflow to a negative number.
        Assert.Equal(iceshread == int.MaxValue ? int.MaxValue : iceshread + 1, data.iceshread);
    }

    /// <summary>Raise the outcome and wait until its screen's button can be pressed.</summary>
    private static Button ShowOutcome(ScreenProbe probe, Outcome outcome)
    {
        if (outcome == Outcome.Won)
        {
            Events.GameFinish();
            // The panel with the button opens only after the stars, so they have to be asked for
            // first.
            probe.Complete.ShowStar(3);
            Assert.True(probe.RunUntil(() => probe.Complete.next!.IsOpen && !probe.Complete.next.IsAnimating));
            return probe.Complete.Complete_btn!;
        }
        Events.GameOver();
        var card = probe.Screens.FindScreen(ScreenType.GameOverScreen).Listofanimation[0];
        // Both conditions are needed: the card is also still before the screen has come up.
        Assert.True(probe.RunUntil(() => probe.IsShown(ScreenType.GameOverScreen) && !card.IsAnimating));
        return GenericS<GameOverScreen>.Instance.Restart_btn!;
    }
}
