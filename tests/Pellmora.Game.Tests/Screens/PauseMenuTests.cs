/*
 * Opens the pause menu over a running or waiting level and checks what stops, what is saved and
 * what each button does. Most tests run on a ThrowingPlay, press buttons with ButtonTap and send
 * longer touches through Script, which turns relative frames into a pointer script. The menu is
 * found through its singleton, and its fade is read from the screen's canvas by PauseShown and
 * PauseHidden. While the menu is open the time scale is 0, so game time stands still while frames
 * and the card's animation go on. The last test boots a plain world to see when the menu may open
 * at all.
 */
using System.Globalization;
using Pellmora.Game.Tests.Throwing;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Input;
using Pellmora.Platform.Services;
using Pellmora.Platform.Services.Fakes;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests.Screens;

public sealed class PauseMenuTests
{
    /// <summary>
    /// Looked up at each use, so it belongs to the game the current test has booted.
    /// </summary>
    private static PauseMenu Menu => GenericS<PauseMenu>.Instance;

    /// <summary>
    /// The menu's first animated panel. Its Progress reaches 1 when it has finished opening, and
    /// tests wait for that before relying on where things are.
    /// </summary>
    private static PanelAnimator Card => Menu.GetComponent<UIScreen>()!.Listofanimation[0];

    /// <summary>
    /// True only once the panel is fully opaque and stops touches. During a fade both this and
    /// PauseHidden are false, so neither is simply the opposite of the other.
    /// </summary>
    private static bool PauseShown => Menu.GetComponent<UIScreen>()!.canvas is { Alpha: 1f, BlocksRaycasts: true };

    private static bool PauseHidden => Menu.GetComponent<UIScreen>()!.canvas is { Alpha: 0f, BlocksRaycasts: false };

    /// <summary>Window point (0..1) of a UI element's centre, for pointer scripts.</summary>
    private static string At(GameTestWorld world, Component ui)
    {
        var c = ScreenProbe.CenterOf(ui);
        var size = world.Runtime.ScreenSize;
        // Written with a decimal point in any culture, as the script parser expects.
        return FormattableString.Invariant($"{c.X / size.X} {c.Y / size.Y}");
    }

    /// <summary>Replay script lines whose frames are counted from the next frame ("+N down X Y").</summary>
    private static void Script(GameTestWorld world, params string[] lines)
    {
        // "+0" means the next frame to run. With FrameCount 100, "+45 down 0.5 0.9" becomes "146
        // down 0.5 0.9". Lines must be in the order of their frames.
        long next = world.Runtime.Time.FrameCount + 1;
        var text = string.Join('\n', lines.Select(l =>
        {
            // Splits the line at its first space: the number between the plus sign and the space
            // is shifted, and the rest is kept with its space.
            int space = l.IndexOf(' ');
            return (next + int.Parse(l[1..space], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture) + l[space..];
        }));
        world.Runner.Script = PointerScript.Parse(text + "\n");
    }

    /// <summary>Counts game starts (first touches taken) while it lives.</summary>
    private sealed class Starts : IDisposable
    {
        public int Count;
        /// <summary>
        /// Events is static and outlives a test, so Dispose has to take the handler off. A named
        /// method is used so that the same handler can be removed.
        /// </summary>
        public Starts() => Events.OnGameStart += Count1;
        private void Count1() => Count++;
        public void Dispose() => Events.OnGameStart -= Count1;
    }

    [Fact]
    public void The_menu_button_opens_the_panel_stops_the_level_and_saves_the_record_and_resume_lets_it_run_on()
    {
        using var play = new ThrowingPlay();
        using var starts = new Starts();
        var world = play.World;
        // The first touch starts the level and then holds for 40 frames, so the pause comes in the
        // middle of play.
        play.Script((0, true), (40, false));
        play.Run(60);
        Assert.Equal(1, starts.Count);
        var record = GenericS<DataManager>.Instance;
        // Changed in memory only; finding this number in the file further down shows that opening
        // the menu saved the record.
        record.data.Coin = 4242;

        ButtonTap.Tap(world, play.Hud.Homebtn!);

        Assert.True(Menu.IsOpen);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        Assert.True(PauseShown);
        var saved = GameDataFile.TryRead(File.ReadAllBytes(world.SavePath), out _);
        Assert.Equal(4242, saved!.Coin);

        // The card drops in on real time while game time stands.
        Assert.True(play.RunUntil(() => Card.Progress == 1f, 60), "the pause card never finished opening");
        // Time, scraper and camera are noted while paused and compared exactly later, since
        // nothing may move at all.
        float time = world.Runtime.Time.Time;
        var scraper = play.Scoop.scraperrg!.Transform.Position;
        var camera = Pellmora.Platform.Rendering.Camera.Main(world.Runtime.Scene)!.Transform.Position;
        // A finger held on the level meanwhile neither lowers the scraper nor rolls a snowball.
        Assert.False(play.Scoop.scraperDown);
        Script(world, "+0 down 0.5 0.93", "+60 up");
        // The finger is down for 60 frames, so after 45 it is still held; the second 45 also cover
        // its release.
        play.Run(45);
        Assert.True(world.Runtime.Pointer.Held);
        Assert.False(play.Scoop.scraperDown);
        Assert.Equal(0, play.Hud.SpeedX);
        play.Run(45);
        Assert.Equal(time, world.Runtime.Time.Time);
        Assert.Equal(scraper, play.Scoop.scraperrg!.Transform.Position);
        Assert.Equal(camera, Pellmora.Platform.Rendering.Camera.Main(world.Runtime.Scene)!.Transform.Position);

        ButtonTap.Tap(world, Menu.Resume_btn!);

        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        // The menu counts as closed at once, but its panel still needs some frames to fade.
        Assert.True(play.RunUntil(() => PauseHidden, 60), "the pause panel never switched off");
        Assert.True(world.Runtime.Time.Time > time);
        Assert.NotEqual(scraper, play.Scoop.scraperrg!.Transform.Position);
    }

    [Fact]
    public void The_menu_opened_before_the_first_touch_hides_the_start_hint_but_the_level_still_waits_for_that_touch()
    {
        using var play = new ThrowingPlay();
        var world = play.World;
        Assert.True(play.Hud.WaitsForFirstTouch);

        ButtonTap.Tap(world, play.Hud.Homebtn!);
        Assert.True(Menu.IsOpen);
        Assert.False(play.Hud.Holdthrow!.ActiveInHierarchy);
        // The session's input restarts where this wait begins: hiding the hint must not end it.
        Assert.True(play.Hud.WaitsForFirstTouch);

        ButtonTap.Tap(world, Menu.Resume_btn!);
        Assert.True(play.RunUntil(() => PauseHidden, 60), "the pause panel never switched off");
        Assert.True(play.Hud.Holdthrow!.ActiveInHierarchy);
        Assert.True(play.Hud.WaitsForFirstTouch);

        // A touch after the menu has gone ends the wait, which shows that the earlier taps on the
        // menu's buttons did not.
        play.Script((0, true), (20, false));
        play.Run(30);
        Assert.False(play.Hud.WaitsForFirstTouch);
    }

    [Fact]
    public void Presses_on_the_level_and_the_hud_under_the_open_menu_reach_nothing()
    {
        using var play = new ThrowingPlay();
        using var starts = new Starts();
        var world = play.World;
        {
            ButtonTap.Tap(world, play.Hud.Homebtn!);
            // Waits for the card to stand still, so that the presses meet the fully opened menu.
            Assert.True(play.RunUntil(() => Card.Progress == 1f, 60));

            // A long hold on the level, then a press on the HUD's menu button, both under the shade.
            Script(world, "+0 down 0.5 0.93", "+40 up", "+45 down " + At(world, play.Hud.Homebtn!), "+48 up");
            // Covers the whole script, whose last release is at +48.
            play.Run(60);

            Assert.Equal(0, starts.Count);
            Assert.False(play.Scoop.scraperDown);
            // The hint is put away under the menu (it would poke out), the level still waits for its first touch.
            Assert.False(play.Hud.Holdthrow!.ActiveInHierarchy);
            Assert.False(play.Hud.LevelStarted, "a press under the menu started the level");
            Assert.True(Menu.IsOpen);

            ButtonTap.Tap(world, Menu.Resume_btn!);
            // The tap on Resume lies over the level too, but must not count as its first touch.
            Assert.Equal(0, starts.Count);
            // The level still waits for its first touch, and takes it once the menu is gone.
            Assert.True(play.RunUntil(() => PauseHidden, 60));
            play.Script((0, true), (10, false));
            play.Run(12);
            Assert.Equal(1, starts.Count);
        }
    }

    /// <summary>
    /// Restart is tried both before and after the first touch, because the old attempt may or may
    /// not still be waiting for one when it is thrown away.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_plays_the_same_level_again_as_after_a_game_over(bool afterFirstTouch)
    {
        using var play = new ThrowingPlay();
        var world = play.World;
        using var before = new Starts();
        if (afterFirstTouch)
        {
            play.Script((0, true), (30, false));
            play.Run(40);
        }
        int level = play.Manager.LevelNumber;
        var old = play.Manager.Currentlvl!;
        var haptics = (RecordingHaptics)world.Runtime.Services.Get<IHaptics>();
        var setups = new List<int>();
        // Counts the new attempt alone, while the counter made at the top also holds the start of
        // the old one.
        using var starts = new Starts();
        Action<int> onSetup = setups.Add;
        Events.OnLevelSetup += onSetup;
        try
        {
            ButtonTap.Tap(world, play.Hud.Homebtn!);
            Assert.True(play.RunUntil(() => Card.Progress == 1f, 60));
            // Taken after the menu has opened, so that a pulse from opening it is not counted as
            // part of the restart.
            int pulses = haptics.Calls.Count;

            ButtonTap.Tap(world, Menu.Restart_btn!);
            Assert.False(Menu.IsOpen);
            Assert.Equal(1f, world.Runtime.Time.TimeScale);
            // The old level is gone as soon as the button is pressed; the new one follows in a
            // later setup.
            Assert.False(old.IsAlive);
            Assert.Equal(new RecordingHaptics.Pulse(null, 0.5f, 0.7f), Assert.Single(haptics.Calls.Skip(pulses)));

            Assert.True(play.RunUntil(() => setups.Count > 0, 60), "the level was never set up again");
            Assert.Equal(new[] { level }, setups);
            Assert.Equal(level, play.Manager.LevelNumber);
            Assert.True(play.Manager.Currentlvl!.IsAlive);
            Assert.NotSame(old, play.Manager.Currentlvl);
            Assert.True(play.RunUntil(() => PauseHidden && play.Hud.Holdthrow!.ActiveInHierarchy, 60));

            // One touch starts the new attempt once, whatever wait the old one left behind.
            play.Script((0, true), (10, false));
            play.Run(12);
            Assert.Equal(1, starts.Count);
            // With a touch before the restart there are two starts in all, one for each attempt;
            // without it, just the one after.
            Assert.Equal(afterFirstTouch ? 2 : 1, before.Count);
        }
        finally
        {
            Events.OnLevelSetup -= onSetup;
        }
    }

    [Fact]
    public void The_sound_button_mutes_every_cue_from_then_on_and_brings_them_back()
    {
        using var play = new ThrowingPlay();
        var world = play.World;
        var output = (HeadlessAudioOutput)world.Runtime.Services.Get<IAudioOutput>();
        var click = GenericS<AudioManager>.Instance.Buttonclick!.Name;
        ButtonTap.Tap(world, play.Hud.Homebtn!);
        Assert.Equal(PauseMenu.SoundOnText, Menu.Sound_txt!.Text);

        ButtonTap.Tap(world, Menu.Sound_btn!);
        Assert.False(world.Runtime.GetSystem<AudioSystem>().Sound.SoundOn);
        Assert.Equal(PauseMenu.SoundOffText, Menu.Sound_txt.Text);
        // The mute applies before the button's own click sounds: the cue is still played, but at
        // volume 0.
        Assert.Equal(0f, output.Played.Last(p => p.Clip == click).Volume);

        ButtonTap.Tap(world, Menu.Resume_btn!);
        Assert.Equal(0f, output.Played.Last(p => p.Clip == click).Volume);

        ButtonTap.Tap(world, play.Hud.Homebtn!);
        // The label must show the kept setting when the menu is opened again, not its first text.
        Assert.Equal(PauseMenu.SoundOffText, Menu.Sound_txt.Text);
        ButtonTap.Tap(world, Menu.Sound_btn!);
        Assert.True(world.Runtime.GetSystem<AudioSystem>().Sound.SoundOn);
        Assert.Equal(PauseMenu.SoundOnText, Menu.Sound_txt.Text);
        // Switching back on also takes effect before the click, so this click is heard again.
        Assert.True(output.Played.Last(p => p.Clip == click).Volume > 0f);
    }

    [Fact]
    public void The_volume_buttons_step_music_and_effects_by_tenths_within_silence_and_full_and_the_cues_follow()
    {
        using var play = new ThrowingPlay();
        var world = play.World;
        var sound = world.Runtime.GetSystem<AudioSystem>().Sound;
        var output = (HeadlessAudioOutput)world.Runtime.Services.Get<IAudioOutput>();
        var volumes = Menu.GetComponentInChildren<VolumeControls>()!;
        var click = GenericS<AudioManager>.Instance.Buttonclick!.Name;
        ButtonTap.Tap(world, play.Hud.Homebtn!);
        Assert.Equal("100 %", volumes.Effects_txt!.Text);

        // Two steps of a tenth take the effects from 1.0 to 0.8.
        ButtonTap.Tap(world, volumes.EffectsDown_btn!);
        ButtonTap.Tap(world, volumes.EffectsDown_btn!);
        Assert.Equal(0.8f, sound.EffectsVolume, 3);
        Assert.Equal("80 %", volumes.Effects_txt.Text);
        // The click that answers the press is heard at the new level.
        Assert.Equal(0.8f, output.Played.Last(p => p.Clip == click).Volume, 3);

        // Ten presses reach silence, and the two beyond it must not go below. The way back up is
        // the same, and stops at exactly 1.
        for (int i = 0; i < 12; i++) ButtonTap.Tap(world, volumes.MusicDown_btn!);
        Assert.Equal(0f, sound.MusicVolume);
        Assert.Equal("0 %", volumes.Music_txt!.Text);
        for (int i = 0; i < 12; i++) ButtonTap.Tap(world, volumes.MusicUp_btn!);
        Assert.Equal(1f, sound.MusicVolume);
        Assert.Equal("100 %", volumes.Music_txt.Text);
        // Turning the music down to nothing is not the same as muting: the sound switch stays on.
        Assert.True(sound.SoundOn);
    }

    [Fact]
    public void Quit_asks_the_host_to_leave_and_the_menu_opens_only_while_the_hud_is_up()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.Run(2);
        // A refused Open returns false and must leave the time scale alone, or the splash would
        // stand still.
        Assert.False(Menu.Open(), "the menu opened over the splash");
        Assert.Equal(1f, world.Runtime.Time.TimeScale);

        Assert.True(world.Runner.RunUntil(() => GenericS<GamePlayScreen>.Instance.Holdthrow!.ActiveInHierarchy, 600));
        Assert.False(Menu.Open(), "the menu opened before the HUD was up");
        // The start hint becomes active before the HUD is up, so the menu is allowed only some
        // frames later.
        Assert.True(world.Runner.RunUntil(() => Menu.CanOpen, 120));
        Menu.Toggle();
        Assert.True(Menu.IsOpen);
        Menu.Toggle();
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);

        ButtonTap.Tap(world, GenericS<GamePlayScreen>.Instance.Homebtn!);
        // Opening the menu alone must not ask to quit; only the press on Quit sets the request.
        Assert.False(world.Runtime.QuitRequested);
        ButtonTap.Tap(world, Menu.Quit_btn!);
        Assert.True(world.Runtime.QuitRequested);
    }
}
