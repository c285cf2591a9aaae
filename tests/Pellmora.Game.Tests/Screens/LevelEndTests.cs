/*
 * Checks what follows when a level is won or lost. The tests boot a game in a ScreenProbe, mostly
 * start play, then raise Events.GameFinish or Events.GameOver by hand or call the complete screen
 * directly, and step frames until a screen, a panel or a level setup appears. Results are read
 * from the singletons behind GenericS, from the probe's recorded haptics, sounds and analytics,
 * and in one test from the save file. Manager.c_type decides which counter a win raises, so
 * several tests set it before the win. Handlers added to the static Events come off again in a
 * finally block.
 */
using Pellmora.Platform.Services;
using Pellmora.Platform.Services.Fakes;

namespace Pellmora.Game.Tests.Screens;

public sealed class LevelEndTests
{
    /// <summary>
    /// Length of one 60 Hz step in seconds, the unit for the timing tolerances below.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Times are seconds after ShowStar. The first star lights at 1.3 and the others 0.3 apart, and
    /// the panel opens 0.3 after the last one: 1.3 + 0.3 * number, so 2 stars give 1.9 and no stars
    /// give 1.3.
    /// </summary>
    [Theory]
    [InlineData(0, new float[0], 1.3f)]
    [InlineData(2, new[] { 1.3f, 1.6f }, 1.9f)]
    [InlineData(3, new[] { 1.3f, 1.6f, 1.9f }, 2.2f)]
    public void Stars_light_one_by_one_then_the_next_panel_opens(int number, float[] starTimes, float nextAt)
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        var screen = probe.Complete;
        // Pulses and chimes recorded before the win are counted here, so the checks at the end
        // look only at what the stars add.
        int ticks = probe.Haptics.Calls.Count, chimes = probe.PlaysOf(probe.Sounds.L_C_start);

        Events.GameFinish();
        screen.ShowStar(number);
        float start = probe.Now;
        var litAt = new float?[3];
        float? openedAt = null;
        // Three seconds outlast the latest expected moment, 2.2. Each time is stored on the first
        // frame that shows the change, and stays null when the change never comes.
        while (probe.Now - start < 3f)
        {
            probe.Step();
            for (int i = 0; i < 3; i++)
                if (litAt[i] == null && screen.star[i].ActiveInHierarchy) litAt[i] = probe.Now - start;
            if (openedAt == null && screen.next!.IsOpen) openedAt = probe.Now - start;
        }

        for (int i = 0; i < 3; i++)
        {
            if (i < number)
            {
                // A change is seen only after a whole step, so the reading can be late by a frame;
                // 1.5 frames (0.025 s) allows for that and still tells 0.3 s steps apart.
                Assert.Equal(starTimes[i], litAt[i]!.Value, Frame * 1.5f);
                Assert.Same(screen.fill, screen.star_img[i].Sprite);
            }
            else
            {
                Assert.Null(litAt[i]);
                Assert.Same(screen.empty, screen.star_img[i].Sprite);
            }
        }
        Assert.Equal(nextAt, openedAt!.Value, Frame * 1.5f);
        // The whole sequence is compared, so a pulse of another type within the window fails too,
        // and with no stars there must be no pulse at all.
        Assert.Equal(Enumerable.Repeat<HapticType?>(HapticType.Selection, number), probe.Haptics.Calls.Skip(ticks).Select(c => c.Type));
        Assert.Equal(number, probe.PlaysOf(probe.Sounds.L_C_start) - chimes);
    }

    /// <summary>
    /// Two games run one after the other on the same data folder: the first wins and quits on the
    /// complete screen, the second must start from what the first one saved.
    /// </summary>
    [Fact]
    public void A_win_is_kept_when_the_complete_screen_shows_and_a_quit_there_loses_nothing()
    {
        string folder = GameTestWorld.NewDataFolder();
        try
        {
            int levelBefore, throwsBefore;
            using (var probe = new ScreenProbe(folder))
            {
                probe.StartPlay();
                var screen = probe.Complete;
                var data = GenericS<DataManager>.Instance.data;
                levelBefore = probe.Manager.LevelNumber;
                throwsBefore = data.iceThrow;
                // Fixes the kind so that iceThrow is the counter this win raises, whatever kind
                // the level set.
                probe.Manager.c_type = lvl_type.Throwing;

                Events.GameFinish();
                screen.ShowStar(3);
                Assert.True(probe.RunUntil(() => probe.IsShown(ScreenType.LevelCompleteScreen)));
                // Shown, stars still to come, nothing tapped: the win is counted, reported and on disk.
                Assert.False(screen.next!.IsOpen);
                Assert.Equal(ProgressionStatus.Complete, probe.Analytics.Calls[^1].Status);
                // Reported and displayed level numbers start at one while LevelNumber starts at
                // zero: with levelBefore 0 the win is reported as "level_1".
                Assert.Equal("level_" + (levelBefore + 1), probe.Analytics.Calls[^1].P2);
                // The file is read right after this, so pending saves have to be finished first.
                GenericS<DataManager>.Instance.WaitForSaves();
                var onDisk = ReadRecord(folder);
                Assert.Equal(levelBefore + 1, onDisk.Current_Level);
                Assert.Equal(throwsBefore + 1, onDisk.iceThrow);
                // The won level is still the one on show until the player moves on.
                Assert.Equal(levelBefore, probe.Manager.LevelNumber);
                Assert.Equal("Level " + (levelBefore + 1), probe.Hud.lvl_txt!.Text);

                // Showing the screen again (the previous-screen path) counts nothing more.
                probe.Screens.ShowThisScreen(ScreenType.LevelCompleteScreen, null);
                // KeepWin is called once more by hand as well; the counter must stay at one above
                // its starting value.
                screen.KeepWin();
                Assert.Equal(throwsBefore + 1, data.iceThrow);
                probe.Runtime.Quit();
            }

            // The first probe is disposed by now, so this game knows of the win only through the
            // folder.
            using var next = new ScreenProbe(folder);
            next.Run(2);
            Assert.Equal(levelBefore + 1, next.Manager.LevelNumber);
            Assert.Equal(throwsBefore + 1, GenericS<DataManager>.Instance.data.iceThrow);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The win is counted when the complete screen shows, so the tap on the button must only move
    /// on. ColorRun is forced here to make colorfill the counter to watch.
    /// </summary>
    [Fact]
    public void Next_after_a_kept_win_moves_on_without_counting_it_again()
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        var screen = probe.Complete;
        var data = GenericS<DataManager>.Instance.data;
        int levelBefore = probe.Manager.LevelNumber;
        probe.Manager.c_type = lvl_type.ColorRun;
        int fillsBefore = data.colorfill;

        Events.GameFinish();
        screen.ShowStar(1);
        // The tap waits until the panel has stopped moving, so that it lands on the button.
        Assert.True(probe.RunUntil(() => screen.next!.IsOpen && !screen.next.IsAnimating));
        probe.Tap(screen.Complete_btn!);
        Assert.True(probe.RunUntil(() => probe.Manager.LevelNumber == levelBefore + 1, 60));

        Assert.Equal(fillsBefore + 1, data.colorfill);
        Assert.Equal(levelBefore + 1, data.Current_Level);
        Assert.Single(probe.Analytics.Calls, c => c.Status == ProgressionStatus.Complete);
        Assert.Equal(ProgressionStatus.Start, probe.Analytics.Calls[^1].Status);
        // The last report is now the start of the following level: with levelBefore 0, index 1 is
        // reported as "level_2".
        Assert.Equal("level_" + (levelBefore + 2), probe.Analytics.Calls[^1].P2);
    }

    /// <summary>
    /// Reads the saved record straight from disk, past the running game. A file that can't be read
    /// gives null and a reason, which is thrown so that the test fails with that reason and not
    /// with a null reference.
    /// </summary>
    private static GameData ReadRecord(string folder) =>
        GameDataFile.TryRead(File.ReadAllBytes(Path.Combine(folder, DataManager.FileName)), out var reason) ?? throw new InvalidOperationException(reason);

    /// <summary>
    /// Here c_type stays as the level set it, so the iceThrow check relies on the first level being
    /// a Throwing one.
    /// </summary>
    [Fact]
    public void Next_counts_the_win_reports_it_and_moves_on_to_the_next_level()
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        var screen = probe.Complete;
        var data = GenericS<DataManager>.Instance.data;
        int levelBefore = probe.Manager.LevelNumber;
        int throwsBefore = data.iceThrow;
        var oldLevel = probe.Manager.Currentlvl!;

        Events.GameFinish();
        screen.ShowStar(3);
        Assert.True(probe.RunUntil(() => screen.next!.IsOpen && !screen.next.IsAnimating));
        Assert.True(probe.IsShown(ScreenType.LevelCompleteScreen));

        var setups = new List<int>();
        Action<int> onSetup = setups.Add;
        // Subscribed just before the tap, so the list holds only setups that the tap causes.
        Events.OnLevelSetup += onSetup;
        try
        {
            probe.Tap(screen.Complete_btn!);
            Assert.Equal(throwsBefore + 1, data.iceThrow);
            // Skip(1) passes over the report made before the win; what remains must be the one
            // completion, with no start of the next level yet.
            Assert.Equal(new[] { ProgressionStatus.Complete }, probe.Analytics.Calls.Skip(1).Select(c => c.Status));
            Assert.Equal("level_" + (levelBefore + 1), probe.Analytics.Calls[^1].P2);
            // The old level goes during the tap itself, while the new one is set up some frames
            // later. In between the scene holds no MyType.
            Assert.False(oldLevel.IsAlive);
            Assert.Null(probe.Runtime.Scene.FindComponent<MyType>());

            Assert.True(probe.RunUntil(() => setups.Count > 0, 60));
            // Comparing the whole list proves both the index and that the setup ran once.
            Assert.Equal(new[] { levelBefore + 1 }, setups);
            Assert.Equal(levelBefore + 1, probe.Manager.LevelNumber);
            Assert.True(probe.Manager.Currentlvl!.IsAlive);
            Assert.Equal("Level " + (levelBefore + 2), probe.Hud.lvl_txt!.Text);
        }
        finally
        {
            Events.OnLevelSetup -= onSetup;
        }

        probe.RunPastHide(ScreenType.LevelCompleteScreen);
        Assert.True(probe.IsShown(ScreenType.GamePlayScreen));
        // The new level's setup left the award stars hidden and empty.
        Assert.All(screen.star, s => Assert.False(s.ActiveInHierarchy));
        Assert.All(screen.star_img, i => Assert.Same(screen.empty, i.Sprite));
        // Which start hint shows depends on the kind of the new level, so any of the three will
        // do.
        Assert.True(probe.Hud.Holdthrow!.ActiveInHierarchy || probe.Hud.Holdshred!.ActiveInHierarchy || probe.Hud.swipe!.ActiveInHierarchy);
    }

    /// <summary>
    /// The cup shown has index iceshread - 1. The counter starts at 1, so the first win shows cup 0
    /// and leaves 2, and the second shows cup 1 and leaves 3.
    /// </summary>
    [Fact]
    public void Each_Shreding_win_shows_the_next_trophy_cup()
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        var screen = probe.Complete;
        var data = GenericS<DataManager>.Instance.data;
        Assert.Equal(1, data.iceshread);

        for (int win = 0; win < 2; win++)
        {
            // Set again in each round because a newly set up level brings its own kind.
            probe.Manager.c_type = lvl_type.Shreding;
            Events.GameFinish();
            Assert.True(probe.RunUntil(() => probe.IsShown(ScreenType.LevelCompleteScreen)));
            Assert.True(screen.cup[win].ActiveInHierarchy);
            // Gives the cup time to grow to its full scale of 1.
            probe.Run(40);
            Assert.Equal(1f, screen.cup[win].Transform.LocalScale.X, 3);

            probe.Manager.c_type = lvl_type.Shreding;
            screen.LevelComplete();
            Assert.False(screen.cup[win].ActiveInHierarchy);
            Assert.Equal(win + 2, data.iceshread);
            probe.RunPastHide(ScreenType.LevelCompleteScreen);
            // The next level has to be started by a touch before the following round can win it.
            probe.RunToFirstTouch();
            probe.Tap(new System.Numerics.Vector2(270, 700));
        }
    }

    [Theory]
    [InlineData(lvl_type.Throwing, 0, 1)]
    [InlineData(lvl_type.ColorRun, 1, 0)]
    public void Other_wins_raise_their_own_counter_and_leave_the_cups_alone(lvl_type kind, int colorfill, int iceThrow)
    {
        using var probe = new ScreenProbe();
        probe.StartPlay();
        var data = GenericS<DataManager>.Instance.data;
        probe.Manager.c_type = kind;

        probe.Complete.LevelComplete();

        // The ones are starting values: iceshread and iceThrow begin at 1 and colorfill at 0. A
        // Throwing win thus gives (1, 0, 2) and a ColorRun win (1, 1, 1).
        Assert.Equal((1, colorfill, 1 + iceThrow), (data.iceshread, data.colorfill, data.iceThrow));
        Assert.All(probe.Complete.cup, c => Assert.False(c.ActiveInHierarchy));
    }

    [Fact]
    public void Setlist_fills_the_cups_past_the_hand_placed_ones_from_temp()
    {
        using var probe = new ScreenProbe();
        var screen = probe.Complete;
        // Taking a range of an array copies it, so this remembers the cups as they were before
        // Setlist runs.
        var handPlaced = screen.cup[..LevelCompleteScreen.HandPlacedCups];
        // As many spares as there are slots left after the hand-placed cups, so that each spare
        // has its own slot.
        var spare = Enumerable.Range(0, screen.cup.Length - LevelCompleteScreen.HandPlacedCups)
            .Select(i => new Pellmora.Platform.Scene.SceneObject("Spare" + i)).ToArray();
        screen.temp = spare;

        screen.Setlist();

        Assert.Equal(handPlaced, screen.cup[..LevelCompleteScreen.HandPlacedCups]);
        Assert.Equal(spare, screen.cup[LevelCompleteScreen.HandPlacedCups..]);
    }

    [Theory]
    [InlineData(lvl_type.Throwing)]
    [InlineData(lvl_type.Shreding)]
    public void Game_over_then_restart_sets_up_the_same_level_again(lvl_type kind)
    {
        using var probe = new ScreenProbe();
        var panel = probe.PlayAs(kind);
        var hud = probe.Hud;
        // The progress panel of the other kind. It is opened too, to show that a game over closes
        // just the panel of the kind being played.
        var other = kind == lvl_type.Throwing ? hud.IceShred_Progress! : hud.SnowThrow_Pre!;
        panel.Open();
        other.Open();
        int level = probe.Manager.LevelNumber;
        int saved = GenericS<DataManager>.Instance.data.Current_Level;
        var lost = probe.Manager.Currentlvl!;

        Events.GameOver();
        float overAt = probe.Now;
        Assert.False(panel.IsOpen);
        Assert.True(other.IsOpen);
        Assert.Equal(new[] { ProgressionStatus.Fail }, probe.Analytics.Calls.Skip(1).Select(c => c.Status));
        Assert.True(probe.RunUntil(() => probe.IsShown(ScreenType.GameOverScreen)));
        // The screen follows the loss by half a second, give or take two frames.
        Assert.Equal(overAt + 0.5f, probe.Now, 2 * Frame);
        Assert.True(probe.IsHidden(ScreenType.GamePlayScreen));

        var setups = new List<int>();
        Action<int> onSetup = setups.Add;
        Events.OnLevelSetup += onSetup;
        try
        {
            var screen = GenericS<GameOverScreen>.Instance;
            var card = probe.Screens.FindScreen(ScreenType.GameOverScreen).Listofanimation[0];
            Assert.True(probe.RunUntil(() => !card.IsAnimating));
            int pulses = probe.Haptics.Calls.Count;
            probe.Tap(screen.Restart_btn!);
            float pressedAt = probe.Now;
            Assert.False(lost.IsAlive);
            // The level still plays behind the screen and ticks on its own; the press gives one firm pulse.
            Assert.Equal(1, probe.Haptics.Calls.Skip(pulses).Count(c => c == new RecordingHaptics.Pulse(null, 0.5f, 0.7f)));

            // No level at all in the gap before the same one comes back.
            Assert.True(probe.RunUntil(() =>
            {
                // Checked on each step until the setup event arrives; from then on the new level
                // is in the scene and the check no longer applies.
                if (setups.Count == 0) Assert.Null(probe.Runtime.Scene.FindComponent<MyType>());
                return setups.Count > 0;
            }, 60));
            Assert.InRange(probe.Now - pressedAt, 0.5f - 2 * Frame, 0.5f + 2 * Frame);
            Assert.Equal(new[] { level }, setups);
            Assert.Equal(level, probe.Manager.LevelNumber);
            // A loss followed by a restart leaves the saved level where it was.
            Assert.Equal(saved, GenericS<DataManager>.Instance.data.Current_Level);
            Assert.True(probe.Manager.Currentlvl!.IsAlive);
            Assert.True(probe.IsShown(ScreenType.GamePlayScreen));
        }
        finally
        {
            Events.OnLevelSetup -= onSetup;
        }
        probe.RunPastHide(ScreenType.GameOverScreen);
        Assert.Equal(1, probe.Analytics.Calls.Count(c => c.Status == ProgressionStatus.Fail));
        Assert.Equal(ProgressionStatus.Start, probe.Analytics.Calls[^1].Status);
    }
}
