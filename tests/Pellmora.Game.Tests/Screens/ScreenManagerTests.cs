/*
 * Exercises UIController and UIScreen on small hand-built scenes instead of the booted game. The
 * tests of showing, hiding and lookup share a Fixture with two registered screens, while the pose
 * test builds one screen of its own and calls SetStartValues and SetEndValues directly. The first
 * screen appears when a frame is stepped, and later shows take effect within the call. A hide
 * needs further frames, because the screen stays up until its longest panel has closed.
 */
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests.Screens;

public sealed class ScreenManagerTests
{
    /// <summary>Two screens under one canvas: the HUD with panels of 0.3 s and 0.6 s, and the level complete screen.</summary>
    private sealed class Fixture
    {
        public readonly GameTestWorld World = new();
        public readonly UIController Controller;
        public readonly UIScreen Hud;
        public readonly UIScreen Complete;

        public Fixture()
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Hud = Screen(canvas, "Hud", 0.3f, 0.6f);
            Complete = Screen(canvas, "Complete", 0.2f);
            Controller = canvas.AddComponent<UIController>();
            Controller._allScreens.Add(new ScreenCollection(Hud, ScreenType.GamePlayScreen));
            Controller._allScreens.Add(new ScreenCollection(Complete, ScreenType.LevelCompleteScreen));
            Controller._initScreen = ScreenType.GamePlayScreen;
            // The canvas joins the scene last, so the registry and the initial screen are already
            // set when the first frame looks for them.
            World.Runtime.Scene.Adopt(canvas);
        }

        private static UIScreen Screen(SceneObject canvas, string name, params float[] durations)
        {
            var root = new SceneObject(name, canvas);
            root.AddComponent<RectTransform>().Stretch();
            // The group starts transparent and lets rays through, so a screen counts as visible
            // only once the controller has shown it.
            var group = root.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            group.BlocksRaycasts = false;
            var screen = root.AddComponent<UIScreen>();
            // One panel is made per duration, so the HUD gets HudPanel0 at 0.3 s and HudPanel1 at
            // 0.6 s. Different lengths let a test tell waiting for the longest panel from waiting
            // for the first.
            screen.Listofanimation = durations.Select((d, i) =>
            {
                var panel = new SceneObject(name + "Panel" + i, root);
                panel.AddComponent<RectTransform>();
                var animator = panel.AddComponent<PanelAnimator>();
                animator.Duration = d;
                animator.Scale.Enabled = true;
                animator.Scale.Start = new Vector3(0.5f);
                return animator;
            }).ToArray();
            return screen;
        }

        /// <summary>
        /// Both conditions must hold, so a false result does not prove a screen fully hidden: a
        /// half-faded one gives false too. Tests that need the hidden state check alpha and
        /// raycasts separately.
        /// </summary>
        public static bool Visible(UIScreen s) => s.canvas!.Alpha == 1f && s.canvas.BlocksRaycasts;
    }

    [Fact]
    public void The_first_frame_shows_the_initial_screen_within_the_call_and_opens_its_panels()
    {
        var f = new Fixture();
        Assert.False(Fixture.Visible(f.Hud));

        f.World.Runner.Step();

        Assert.True(Fixture.Visible(f.Hud));
        Assert.All(f.Hud.Listofanimation, p => Assert.True(p.IsOpen));
        Assert.False(Fixture.Visible(f.Complete));
    }

    /// <summary>
    /// Runs at normal speed and with game time stopped. At time scale 0 the hide must still finish,
    /// so the wait has to follow real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_hidden_screen_stays_visible_and_touchable_while_its_longest_panel_closes(float timeScale)
    {
        var f = new Fixture();
        // Lets the HUD show and its panels finish opening before the time scale changes and the
        // hide is timed.
        f.World.Runner.Run(60);
        f.World.Runtime.Time.TimeScale = timeScale;
        double hiddenAt = f.World.Runtime.Time.RealTime;

        f.Controller.HideThisScreen(ScreenType.GamePlayScreen, null);
        // The panels are told to close within the hide call itself, before another frame runs;
        // only switching the screen off is delayed.
        Assert.All(f.Hud.Listofanimation, p => Assert.False(p.IsOpen));
        while (Fixture.Visible(f.Hud)) f.World.Runner.Step();

        // The longest panel sets the wait: 0.6 s at the least, and 0.625 s at the most, which
        // leaves a frame and a half for rounding up to a whole frame.
        Assert.InRange(f.World.Runtime.Time.RealTime - hiddenAt, 0.6, 0.6 + 1.5 / 60);
        Assert.Equal(0f, f.Hud.canvas!.Alpha);
        Assert.False(f.Hud.canvas.BlocksRaycasts);
        Assert.Equal(ScreenType.GamePlayScreen, f.Controller._currentScreen);
    }

    [Fact]
    public void Only_a_show_moves_current_and_previous()
    {
        var f = new Fixture();
        f.World.Runner.Step();
        // Starting from GamePlayScreen as current, the first show makes LevelCompleteScreen
        // current and GamePlayScreen previous, and the second swaps them. No frame is stepped in
        // between, so the bookkeeping must happen inside the calls.
        f.Controller.ShowThisScreen(ScreenType.LevelCompleteScreen, null);
        f.Controller.ShowThisScreen(ScreenType.GamePlayScreen, null);
        Assert.Equal((ScreenType.GamePlayScreen, ScreenType.LevelCompleteScreen), (f.Controller._currentScreen, f.Controller._previousScreen));

        // Opening the previous screen is itself a show, so the pair swaps again; calling it
        // repeatedly would alternate between the two screens rather than walk further back.
        f.Controller.OpenPreviousScreen(null);
        Assert.Equal((ScreenType.LevelCompleteScreen, ScreenType.GamePlayScreen), (f.Controller._currentScreen, f.Controller._previousScreen));
        Assert.True(Fixture.Visible(f.Complete));
        // A show does not hide the screen it replaces, so both are up here. Callers must hide the
        // old one themselves.
        Assert.True(Fixture.Visible(f.Hud));

        // Hiding leaves the current screen as it was, so hiding "the current" twice hides the same one.
        f.Controller.HideCurrentScreen(null);
        f.Controller.HideCurrentScreen(null);
        Assert.Equal(ScreenType.LevelCompleteScreen, f.Controller._currentScreen);
        f.World.Runner.Run(30);
        Assert.False(Fixture.Visible(f.Complete));
        Assert.True(Fixture.Visible(f.Hud));
    }

    [Fact]
    public void A_screen_type_missing_from_the_registry_is_named_in_the_error()
    {
        var f = new Fixture();
        // The fixture registers only the gameplay and level complete screens, so this lookup
        // fails, and it does so in the call rather than on a later frame.
        var e = Assert.Throws<InvalidOperationException>(() => f.Controller.ShowThisScreen(ScreenType.GameOverScreen, null));
        Assert.Contains("GameOverScreen", e.Message);
    }

    [Fact]
    public void Start_and_end_values_pose_every_panel_and_leave_marked_children_alone_unless_overridden()
    {
        var world = new GameTestWorld();
        var root = new SceneObject("Screen");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<UIScreen>();
        var panels = new PanelAnimator[2];
        var marked = new CanvasGroup[2];
        for (int i = 0; i < 2; i++)
        {
            var panelObject = new SceneObject("Panel" + i, root);
            panelObject.AddComponent<RectTransform>();
            var p = panelObject.AddComponent<PanelAnimator>();
            p.StartClosed = false;
            p.Position = new PanelPosition { Enabled = true, Start = new Vector2(0, 400), End = new Vector2(0, 20) };
            p.Scale = new PanelScale { Enabled = true, Start = new Vector3(0.5f), End = Vector3.One };
            p.Rotation = new PanelRotation { Enabled = true, Start = new Vector3(0, 0, 30), End = Vector3.Zero };
            // Only animator 1 overrides at first. This tells apart two ways of finding a marked
            // child's animator: by its panel, which would fade the second child to 0.1, or by its
            // child index, which leaves both at 1.
            p.Fade = new PanelFade { Enabled = true, StartAlpha = 0.1f, EndAlpha = 0.9f, FadeOverride = i == 1 };
            panels[i] = p;
            // Panel 0's first child is marked: it keeps its own alpha unless animator 0 overrides.
            var child = new SceneObject("Marked", panelObject);
            child.AddComponent<PanelAnimatorReference>();
            marked[i] = child.AddComponent<CanvasGroup>();
        }
        screen.Listofanimation = panels;
        world.Runtime.Scene.Adopt(root);

        screen.SetStartValues();
        Assert.Equal(0f, root.GetComponent<CanvasGroup>()!.Alpha);
        Assert.All(panels, p =>
        {
            Assert.Equal(new Vector2(0, 400), p.GetComponent<RectTransform>()!.AnchoredPosition);
            Assert.Equal(new Vector3(0.5f), p.Transform.LocalScale);
            // Compared to three decimals, as the angle read back need not be exactly the 30
            // degrees that were set.
            Assert.Equal(30f, p.Transform.LocalEulerAngles.Z, 3);
            Assert.Equal(0.1f, p.GetComponent<CanvasGroup>()!.Alpha);
        });
        // The marked child of each panel is child 0, governed by animator 0, which does not override.
        Assert.Equal(new[] { 1f, 1f }, marked.Select(m => m.Alpha));

        screen.SetEndValues();
        Assert.Equal(1f, root.GetComponent<CanvasGroup>()!.Alpha);
        Assert.All(panels, p =>
        {
            Assert.Equal(new Vector2(0, 20), p.GetComponent<RectTransform>()!.AnchoredPosition);
            Assert.Equal(Vector3.One, p.Transform.LocalScale);
            Assert.Equal(0.9f, p.GetComponent<CanvasGroup>()!.Alpha);
        });

        // With animator 0 overriding, its index's marked children follow the fade.
        panels[0].Fade.FadeOverride = true;
        screen.SetStartValues();
        Assert.Equal(new[] { 0.1f, 0.1f }, marked.Select(m => m.Alpha));

        // An open panel is faded the other way round.
        panels[1].SnapToEnd();
        // Panel 1 is now open and panel 0 is not, so one call sends them to opposite alphas: the
        // start values give 0.1 and 0.9, the end values 0.9 and 0.1.
        screen.SetStartValues();
        Assert.Equal(new[] { 0.1f, 0.9f }, panels.Select(p => p.GetComponent<CanvasGroup>()!.Alpha));
        screen.SetEndValues();
        Assert.Equal(new[] { 0.9f, 0.1f }, panels.Select(p => p.GetComponent<CanvasGroup>()!.Alpha));
    }
}
