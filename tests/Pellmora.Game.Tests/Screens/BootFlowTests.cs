/*
 * Runs the game from boot through the splash to the HUD and the first touch, one frame at a time
 * through ScreenProbe. Moments are read from the runtime's own clock after a step, so they are
 * known only to the frame. Handlers put on the static Events are taken off in a finally block,
 * because they would otherwise outlive the test and fire in later ones. The tests cover the
 * splash's timing, a pause asked for too early, and which touch starts the level.
 */
namespace Pellmora.Game.Tests.Screens;

public sealed class BootFlowTests
{
    /// <summary>
    /// The unit of the timing tolerances: an event is noticed only after the step it happened in,
    /// so the checks below allow two frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    public void Splash_fills_its_bar_then_sets_up_the_saved_level_and_brings_in_the_hud(float loadingtime)
    {
        // The save has to be in the folder before the probe boots from it; level 2 is what setup
        // must later report.
        string folder = GameTestWorld.NewDataFolder();
        File.WriteAllBytes(Path.Combine(folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = 2 }));
        using var probe = new ScreenProbe(folder);
        var splash = probe.Runtime.Scene.FindComponent<SpleshScreen>()!;
        // Set before the first step, so the splash has not yet begun to count with its own value.
        splash.loadingtime = loadingtime;
        var bar = splash.progressBar!;

        var barValues = new List<float>();
        var captions = new List<string>();
        var setups = new List<(int level, float at)>();
        float firstFrame = float.NaN, hidCalled = float.NaN, hudShown = float.NaN;
        Action<int> onSetup = n => setups.Add((n, probe.Runtime.Time.Time));
        Events.OnLevelSetup += onSetup;
        try
        {
            // 480 steps, about eight seconds, go on well past the splash so that the caption can
            // be seen typing itself out again.
            for (int i = 0; i < 60 * 8; i++)
            {
                float before = bar.Value;
                probe.Step();
                if (i == 0) firstFrame = probe.Runtime.Time.Time;
                // Only changes are kept, so the list holds the bar's steps and stays empty if the
                // bar never moves.
                if (bar.Value != before) barValues.Add(bar.Value);
                if (captions.Count == 0 || captions[^1] != splash.loading!.Text) captions.Add(splash.loading!.Text);
                // The first frame after which setup has been seen. The HUD's delay is measured
                // from here.
                if (setups.Count > 0 && float.IsNaN(hidCalled)) hidCalled = probe.Runtime.Time.Time;
                if (float.IsNaN(hudShown) && probe.IsShown(ScreenType.GamePlayScreen)) hudShown = probe.Runtime.Time.Time;
            }
        }
        finally
        {
            Events.OnLevelSetup -= onSetup;
        }

        // The saved number itself, once, not the number plus 1.
        Assert.Equal(new[] { 2 }, setups.Select(s => s.level));
        // The three waits run one after another, counted from the clock after the first frame;
        // with a loadingtime of 0 the two fixed delays remain.
        Assert.Equal(firstFrame + splash.startDelay + splash.fullDelay + loadingtime, setups[0].at, 2 * Frame);
        Assert.Equal(hidCalled + splash.hudDelay, hudShown, 2 * Frame);
        Assert.True(probe.IsHidden(ScreenType.SpleshScreen));
        Assert.Equal(ScreenType.GamePlayScreen, probe.Screens._currentScreen);
        // The caption types itself out over and over, after the splash is gone too.
        Assert.All(captions, c => Assert.StartsWith(c, "Loading..."));
        // Captions holds changes only, so each full "Loading..." in it is a separate typing-out
        // and not the same text seen on several frames.
        Assert.True(captions.Count(c => c == "Loading...") >= 3, string.Join("|", captions));

        if (loadingtime > 0)
        {
            // Rises in per-frame steps and never receives the full value.
            Assert.True(barValues.Count > 150, $"only {barValues.Count} bar steps");
            // Over 3 seconds an even step is 1/180, about 0.0056; each one must lie between half
            // and one and a half times that.
            Assert.All(barValues.Zip(barValues.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.5f * Frame / loadingtime, 1.5f * Frame / loadingtime));
            Assert.True(barValues[^1] is > 0.98f and < 1f, $"last bar value {barValues[^1]:R}");
        }
        else
        {
            Assert.Empty(barValues);
        }
    }

    [Fact]
    public void The_shipped_splash_takes_what_loading_needs_and_the_hud_comes_in_as_it_fades()
    {
        using var probe = new ScreenProbe();
        // NaN stands for "not seen yet". It also fails the <= checks below, so a setup or HUD that
        // never comes cannot pass.
        float setupAt = float.NaN, hudAt = float.NaN;
        Action<int> onSetup = _ => setupAt = probe.Runtime.Time.Time;
        Events.OnLevelSetup += onSetup;
        try
        {
            for (int i = 0; i < 60 * 3 && float.IsNaN(hudAt); i++)
            {
                probe.Step();
                if (probe.IsShown(ScreenType.GamePlayScreen)) hudAt = probe.Runtime.Time.Time;
            }
        }
        finally
        {
            Events.OnLevelSetup -= onSetup;
        }
        Assert.True(setupAt <= 1.5f, $"the level is set up {setupAt:0.00} s after start");
        // No stretch with neither splash nor HUD: the HUD is on its way in before the splash's fade is over.
        Assert.True(hudAt - setupAt <= 0.35f, $"the HUD shows {hudAt - setupAt:0.00} s after the level is set up");
    }

    [Fact]
    public void A_pause_asked_for_during_the_splash_opens_once_the_hud_is_up_and_a_second_ask_lets_it_go()
    {
        using (var probe = new ScreenProbe())
        {
            probe.Step();
            var menu = GenericS<PauseMenu>.Instance;
            // During the splash the toggle only notes the wish in OpenWhenUp; the menu opens by
            // itself later.
            menu.Toggle();
            Assert.False(menu.IsOpen);
            Assert.True(menu.OpenWhenUp);
            for (int i = 0; i < 60 * 3 && !menu.IsOpen; i++) probe.Step();
            Assert.True(menu.IsOpen, "the pause asked for during the splash was dropped");
            Assert.True(probe.IsShown(ScreenType.GamePlayScreen));
            // The open menu holds the game's time still.
            Assert.Equal(0f, probe.Runtime.Time.TimeScale);
        }
        using (var probe = new ScreenProbe())
        {
            probe.Step();
            var menu = GenericS<PauseMenu>.Instance;
            menu.Toggle();
            menu.Toggle();
            // Runs the full three seconds with no early exit, since what must be shown is that the
            // menu stays shut over the span in which the first half sees it open.
            for (int i = 0; i < 60 * 3; i++) probe.Step();
            Assert.False(menu.IsOpen);
            Assert.False(menu.OpenWhenUp);
        }
    }

    [Fact]
    public void A_first_touch_on_a_button_is_ignored_and_the_next_one_elsewhere_starts_the_level()
    {
        using var probe = new ScreenProbe();
        probe.RunToFirstTouch();
        var hud = probe.Hud;
        var hint = hud.Holdthrow!;
        int starts = 0;
        Action onStart = () => starts++;
        Events.OnGameStart += onStart;
        try
        {
            probe.Tap(hud.Homebtn!);
            // Ten more frames, so that a start that came late would still be counted.
            probe.Run(10);
            Assert.Equal(0, starts);
            Assert.True(hint.ActiveInHierarchy, "the hint went away on a touch of the home button");

            // Straight on the hint: hints take no rays, so this starts the level.
            probe.Tap(hint.GetComponent<Pellmora.Platform.UI.RectTransform>()!);
            Assert.Equal(1, starts);
            Assert.False(hint.ActiveInHierarchy);
            // Another touch once the level runs must not raise the start a second time.
            probe.Tap(new System.Numerics.Vector2(270, 700));
            Assert.Equal(1, starts);
        }
        finally
        {
            Events.OnGameStart -= onStart;
        }
    }
}
