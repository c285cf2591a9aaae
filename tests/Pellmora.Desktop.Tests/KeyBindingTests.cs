/*
 * Checks what the keys do to a running game: Escape and P on the pause menu, F11 on fullscreen,
 * and Space as a finger on the screen. Every test calls Boot first, which saves a record, boots
 * the host and hooks the input feed in before each frame. A test then edits _sample and steps the
 * runner, so a change reaches the game on the next step. RunToHud brings the game to the point
 * where a level can be played and paused.
 */
using System.Numerics;
using Pellmora.Content.Levels;
using Pellmora.Desktop.Input;
using Pellmora.Desktop.Launch;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Tests;

/// <summary>The real game booted headless, with the host's input feed given device samples frame by frame.</summary>
public sealed class KeyBindingTests : IDisposable
{
    private readonly TempFolder _tmp = new();
    private GameHost _host = null!;
    private HeadlessRunner _runner = null!;
    // The mouse sits wherever the desktop left it, outside the play area, until it is used.
    private InputSample _sample = new(false, new Vector2(3, 4), false, default, DesktopKeys.None, false);
    private int _starts;
    private int _fullscreenToggles;

    /// <summary>The game booted from a record that starts at the first level of <paramref name="kind"/>.</summary>
    private void Boot(lvl_type kind = lvl_type.Throwing)
    {
        Directory.CreateDirectory(_tmp.File("data"));
        int level = LevelCatalogue.Entries.ToList().FindIndex(e => e.Kind == kind);
        // The record has to be on disk before the host boots, since the game picks its starting
        // level from it.
        File.WriteAllBytes(Path.Combine(_tmp.File("data"), DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = level }));
        _host = new GameHost(new LaunchOptions { Headless = true, DataDir = _tmp.File("data") }, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings());
        _host.Runtime.Log.EchoToConsole = false;
        // Counts the asks in place of switching a window, as a headless run has none.
        _host.Input.ToggleFullscreen = () => _fullscreenToggles++;
        _host.Boot();
        Events.OnGameStart += CountStart;
        _runner = new HeadlessRunner(_host.Runtime);
        // Keys act once, on the frame they are sampled.
        _runner.BeforeFrame = frame =>
        {
            // The sample is fed first and its pressed keys cleared after. SpaceDown, MouseDown and
            // Mouse keep their values, so they stay held over later frames until a test changes
            // them.
            _host.Input.Feed(_host.Runtime, frame, _sample);
            _sample = _sample with { Pressed = DesktopKeys.None };
        };
    }

    private void CountStart() => _starts++;

    private static PauseMenu Menu => GenericS<PauseMenu>.Instance;

    /// <summary>
    /// Gives the keys to exactly one frame and runs it, so the result can be checked as soon as
    /// this returns.
    /// </summary>
    private void Press(DesktopKeys key)
    {
        _sample = _sample with { Pressed = key };
        _runner.Step();
    }

    private void RunToHud(lvl_type kind = lvl_type.Throwing)
    {
        var hud = GenericS<GamePlayScreen>.Instance;
        // Each kind has its own hint to wait for; a kind other than Throwing is taken to show the
        // shredding one.
        var hint = kind == lvl_type.Throwing ? hud.Holdthrow! : hud.Holdshred!;
        Assert.True(_runner.RunUntil(() => Menu.CanOpen && hint.ActiveInHierarchy, 600), "the HUD never came up");
    }

    [Fact]
    public void Escape_and_P_open_and_close_the_pause_menu_only_over_a_level_and_F11_asks_for_fullscreen()
    {
        Boot();
        _runner.Run(2);
        // During the splash there is no level to pause yet: the ask is kept until the HUD is up.
        Press(DesktopKeys.Escape);
        Assert.False(Menu.IsOpen);
        Assert.True(_runner.RunUntil(() => Menu.IsOpen, 600), "Escape during the splash was dropped");
        // The kept ask may open the menu only once the level's screen is shown.
        Assert.True(GenericS<UIController>.Instance.FindScreen(ScreenType.GamePlayScreen).IsShown);
        Press(DesktopKeys.Escape);
        Assert.False(Menu.IsOpen);

        RunToHud();
        Press(DesktopKeys.Escape);
        Assert.True(Menu.IsOpen);
        Assert.Equal(0f, _host.Runtime.Time.TimeScale);
        // Frames go on while the time scale is 0, or no key could close the menu. One press must
        // not act again on these five.
        _runner.Run(5);
        Assert.True(Menu.IsOpen);
        Press(DesktopKeys.P);
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
        Press(DesktopKeys.P);
        Assert.True(Menu.IsOpen);
        Press(DesktopKeys.Escape);
        Assert.False(Menu.IsOpen);

        Assert.Equal(0, _fullscreenToggles);
        Press(DesktopKeys.F11);
        // Two keys in one sample both act: the second ask for fullscreen is counted and the menu
        // opens.
        Press(DesktopKeys.F11 | DesktopKeys.P);
        Assert.Equal(2, _fullscreenToggles);
        Assert.True(Menu.IsOpen);
    }

    [Fact]
    public void Space_is_a_finger_at_the_centre_before_any_mouse_use_and_then_where_the_mouse_last_was()
    {
        Boot();
        RunToHud();
        var pointer = _host.Runtime.Pointer;
        _sample = _sample with { SpaceDown = true };
        _runner.Step();
        Assert.True(pointer.Pressed);
        // The mouse still has its starting place of (3, 4), which must not count as use, so the
        // finger lands in the centre.
        Assert.Equal(_host.Runtime.ScreenSize / 2f, pointer.Position);
        Assert.Equal(1, _starts);
        _runner.Run(20);
        Assert.True(pointer.Held);
        Assert.True(GenericS<Pellmora.Game.Levels.Throwing.ScoopManager>.Instance.scraperDown, "holding Space does not roll the snowball");

        _sample = _sample with { SpaceDown = false };
        _runner.Step();
        Assert.True(pointer.Released);

        // Moving the mouse with no button down is already use, and Space presses there from now
        // on.
        _sample = _sample with { Mouse = new Vector2(200, 700) };
        _runner.Step();
        _sample = _sample with { SpaceDown = true };
        _runner.Step();
        Assert.True(pointer.Pressed);
        Assert.Equal(new Vector2(200, 700), pointer.Position);

        // Space and the button together are one finger.
        _sample = _sample with { MouseDown = true };
        _runner.Step();
        // Space lets go while the button is still down, so the finger stays on the screen: this
        // frame has neither a release nor a new press.
        _sample = _sample with { SpaceDown = false };
        _runner.Step();
        Assert.True(pointer.Held);
        Assert.False(pointer.Pressed || pointer.Released);
    }

    [Fact]
    public void A_Shreding_level_plays_with_Space_alone()
    {
        Boot(lvl_type.Shreding);
        RunToHud(lvl_type.Shreding);
        var runner = GenericS<IceRunner>.Instance;

        _sample = _sample with { SpaceDown = true };
        // Thirty frames of holding must start the level once, not once a frame.
        _runner.Run(30);
        Assert.Equal(1, _starts);
        Assert.True(runner.isdown, "holding Space does not press the ice");
        _sample = _sample with { SpaceDown = false };
        _runner.Run(2);
        Assert.False(runner.isdown);
    }

    public void Dispose()
    {
        // The event is static and would keep this instance and its counter alive into later tests.
        Events.OnGameStart -= CountStart;
        // The host goes before the folder that holds its data. It is null until Boot has run, so a
        // test that skips Boot would fail here.
        _host.Dispose();
        _tmp.Dispose();
    }
}
