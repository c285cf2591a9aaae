/*
 * Checks the play HUD: the score bar with its stars, the combo, the start of a level, the reset
 * and the change to the level-complete screen. Most tests set the HUD's properties or raise Events
 * directly and read the outcome at once; the start and finish tests also step frames, since those
 * depend on timing. Sounds are compared with a count taken beforehand, because PlaysOf keeps a
 * running total.
 */
namespace Pellmora.Game.Tests.Screens;

public sealed class HudTests
{
    /// <summary>Raises level setup from inside a frame, after that frame's pointer edges are known.</summary>
    private sealed class SetupRaiser : Behaviour
    {
        /// <summary>
        /// A negative level means nothing is waiting. OnFrame puts it back to -1 after raising, so
        /// one request gives one setup.
        /// </summary>
        public int Level = -1;

        protected override void OnFrame()
        {
            if (Level < 0) return;
            Events.LevelSetup(Level);
            Level = -1;
        }
    }

    /// <summary>
    /// The bar shows 1.1 times score over target, capped at 1: 3 of 10 gives 0.33, and 2 of 2 gives
    /// 1.1, cut to 1. A target of 0 leaves it empty. The scores are set one after another, each as
    /// its own update.
    /// </summary>
    [Theory]
    [InlineData(10, "3", 0.33f, "0", 0)]
    [InlineData(10, "6", 0.66f, "1", 1)]
    [InlineData(10, "9", 0.99f, "2", 2)]
    [InlineData(10, "2", 0.22f, "", -1)]
    [InlineData(10, "3,6,9", 0.99f, "0,1,2", 2)]
    // One update that jumps over a band does not fill in the star below it.
    [InlineData(2, "1", 0.55f, "0", 0)]
    [InlineData(2, "1,2", 1f, "0,2", 2)]
    [InlineData(0, "0,5", 0f, "", -1)]
    public void Score_fills_the_bar_and_lights_the_star_of_the_band_reached(int target, string scores, float fill, string lit, int starCount)
    {
        using var probe = new ScreenProbe();
        probe.Run(2);
        var hud = probe.Hud;
        hud.Target = target;
        int before = probe.PlaysOf(probe.Sounds.Progressstar);

        foreach (var s in scores.Split(',')) hud.Score = int.Parse(s);

        Assert.Equal(fill, hud.fillimg!.FillAmount, 4);
        var expected = lit.Length == 0 ? Array.Empty<int>() : lit.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(expected, Enumerable.Range(0, 3).Where(i => hud.star[i].ActiveInHierarchy));
        Assert.Equal(starCount, hud.starCount);
        // One sound for each star lit, so a star that is already on must not sound again.
        Assert.Equal(expected.Length, probe.PlaysOf(probe.Sounds.Progressstar) - before);
    }

    [Fact]
    public void The_combo_plays_the_happy_expression_once_each_time_it_climbs_past_15()
    {
        using var probe = new ScreenProbe();
        probe.Run(2);
        var hud = probe.Hud;

        // Stops the particles after counting, so that the next call sees only what its own value
        // started.
        int Played(int value)
        {
            hud.SpeedX = value;
            int playing = hud.Happy.Count(p => p.IsPlaying);
            foreach (var p in hud.Happy) p.Stop();
            return playing;
        }

        // Only the step from 15 to 16 crosses the limit; 17 and 40 are already beyond it.
        Assert.Equal(new[] { 0, 1, 0, 0 }, new[] { Played(15), Played(16), Played(17), Played(40) });
        Assert.Equal("40x", hud.SpeedX_txt!.Text);
        Assert.True(hud.combo!.ActiveInHierarchy);

        Assert.Equal(0, Played(0));
        Assert.Equal("0x", hud.SpeedX_txt.Text);
        Assert.False(hud.combo.ActiveInHierarchy);
        // Falling to 0 arms the expression again, so the next climb past 15 plays it once more.
        Assert.Equal(1, Played(16));
    }

    [Fact]
    public void A_press_in_the_very_frame_of_the_level_setup_starts_the_level()
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        var raiser = probe.Runtime.Scene.CreateObject("Raiser").AddComponent<SetupRaiser>();
        int starts = 0;
        Action onStart = () => starts++;
        // Subscribed after StartPlay, so the count leaves out any start raised while getting
        // there.
        Events.OnGameStart += onStart;
        try
        {
            raiser.Level = probe.Manager.LevelNumber;
            // Fed before the step, so the press is already known in the frame in which the raiser
            // sets the level up.
            probe.Runtime.Pointer.Feed(true, new System.Numerics.Vector2(270, 700));
            probe.Step();
            Assert.Equal(1, starts);
            Assert.False(probe.Hud.Holdthrow!.ActiveInHierarchy);
        }
        finally
        {
            Events.OnGameStart -= onStart;
        }
    }

    [Fact]
    public void Game_reset_clears_score_stars_and_combo_but_keeps_the_target()
    {
        using var probe = new ScreenProbe();
        probe.Run(2);
        var hud = probe.Hud;
        hud.Target = 10;
        hud.Score = 9;
        hud.SpeedX = 7;

        Events.LevelReset();

        Assert.Equal((0, 0f, -1, 0, "0x", 10), (hud.Score, hud.fillimg!.FillAmount, hud.starCount, hud.SpeedX, hud.SpeedX_txt!.Text, hud.Target));
        Assert.All(hud.star, s => Assert.False(s.ActiveInHierarchy));
        Assert.False(hud.combo!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(lvl_type.Throwing)]
    [InlineData(lvl_type.Shreding)]
    [InlineData(lvl_type.ColorRun)]
    public void Game_finish_hides_the_hud_and_shows_level_complete_half_a_second_later(lvl_type kind)
    {
        using var probe = new ScreenProbe();
        var panel = probe.PlayAs(kind);
        // Opened beforehand so that the check below can show the finish closing it.
        panel.Open();
        // A Throwing win has all three stars; the others here reached no band: a plain "done".
        var cue = kind == lvl_type.Throwing ? probe.Sounds.LevelComplete : probe.Sounds.LevelDone;
        int fanfare = probe.PlaysOf(cue);
        var level = probe.Manager.Currentlvl!;

        Events.GameFinish();
        float finishedAt = probe.Now;
        Assert.False(panel.IsOpen);
        Assert.Equal(fanfare + 1, probe.PlaysOf(cue));

        Assert.True(probe.RunUntil(() => probe.IsShown(ScreenType.LevelCompleteScreen)));
        // Read in the frame the complete screen first shows, so that a level hidden only later
        // would be caught.
        bool levelHiddenBeforeShow = !level.ActiveSelf;
        Assert.Equal(finishedAt + 0.5f, probe.Now, 2f / 60f);
        Assert.True(probe.IsHidden(ScreenType.GamePlayScreen));
        // Only a Shreding level is put away, and its trophy cup shown in its place.
        Assert.Equal(kind == lvl_type.Shreding, levelHiddenBeforeShow);
        Assert.Equal(kind == lvl_type.Shreding, probe.Complete.cup[0].ActiveInHierarchy);
    }
}
