/*
 * Checks how a panel moves between its start and end poses, when its callbacks run, and what
 * interrupting or cloning it does. MakePanel builds a panel with position, scale, rotation and
 * fade all switched on and snaps it to the start pose. Tests then call Open or Close, run frames
 * of 1/60 s and compare Pose, which gathers the four animated values into one tuple. The default
 * half second therefore takes 30 frames.
 */
using Pellmora.Platform.UI;

namespace Pellmora.Platform.Tests.UI;

public class PanelAnimatorTests
{
    private static (UiFixture ui, PanelAnimator panel) MakePanel(float duration = 0.5f)
    {
        var ui = new UiFixture();
        var obj = ui.Runtime.Scene.CreateObject("panel", ui.Canvas.Transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(600, 400));
        var panel = obj.AddComponent<PanelAnimator>();
        panel.Duration = duration;
        panel.Ease = PanelEase.OutBack; // overshoots, so a pose that is only near its end would show
        panel.Position = new PanelPosition { Enabled = true, Start = new Vector2(0, -1500), End = new Vector2(0, 100) };
        panel.Scale = new PanelScale { Enabled = true, Start = new Vector3(0.2f), End = Vector3.One };
        panel.Rotation = new PanelRotation { Enabled = true, Start = new Vector3(0, 0, 45), End = Vector3.Zero };
        panel.Fade = new PanelFade { Enabled = true, StartAlpha = 0, EndAlpha = 1 };
        // Pose reads the alpha from this group and would fail on a panel without one.
        obj.AddComponent<CanvasGroup>();
        // Puts the panel in its start pose before any test looks, so tests can take that pose as
        // their baseline.
        panel.SnapToStart();
        return (ui, panel);
    }

    /// <summary>
    /// Tuples compare by value, so a whole pose can be checked against an earlier one in a single
    /// assertion.
    /// </summary>
    private static (Vector2 pos, Vector3 scale, Vector3 euler, float alpha) Pose(PanelAnimator p) =>
        (p.GetComponent<RectTransform>()!.AnchoredPosition, p.Transform.LocalScale, p.Transform.LocalEulerAngles, p.GetComponent<CanvasGroup>()!.Alpha);

    [Fact]
    public void Open_reaches_the_end_pose_and_close_restores_the_start_pose()
    {
        var (ui, panel) = MakePanel();
        var start = Pose(panel);
        int opened = 0, closed = 0;

        panel.Open(() => opened++);
        Assert.True(panel.IsOpen);
        // 15 frames are half of the 0.5 s, so the callback must still be waiting; the next 15
        // complete the move.
        ui.Runner.Run(15);
        Assert.True(panel.IsAnimating);
        Assert.Equal(0, opened);
        ui.Runner.Run(15);
        Assert.Equal(1, opened);
        Assert.Equal((new Vector2(0, 100), Vector3.One, 1f), (Pose(panel).pos, Pose(panel).scale, Pose(panel).alpha));

        panel.Close(() => closed++);
        Assert.False(panel.IsOpen);
        // Ten frames more than the 30 needed: a callback that ran again after the end would push a
        // count above 1.
        ui.Runner.Run(40);

        Assert.Equal(1, closed);
        Assert.Equal(1, opened);
        Assert.Equal(start, Pose(panel));
        Assert.Equal(45f, panel.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Panels_move_on_real_time_so_a_stopped_game_still_opens_them()
    {
        var (ui, panel) = MakePanel(duration: 0.25f);
        // With the scale at 0 game time stands still, so 15 frames can add up to the panel's 0.25
        // s only in real time.
        ui.Runtime.Time.TimeScale = 0;

        panel.Open();
        ui.Runner.Run(15);

        Assert.False(panel.IsAnimating);
        Assert.Equal(1f, panel.Progress);
    }

    [Fact]
    public void A_close_that_interrupts_an_open_turns_back_from_where_the_panel_is()
    {
        var (ui, panel) = MakePanel(duration: 0.5f);
        panel.Ease = PanelEase.Linear;
        panel.Open();
        ui.Runner.Run(12); // 0.2 s of 0.5

        panel.Close();
        // 0.2 s of 0.5 s is a progress of 0.4. Close must keep that value, not jump to the end
        // first, and the way back then takes the same 12 frames instead of a full half second.
        Assert.Equal(0.4f, panel.Progress, 3);
        ui.Runner.Run(12);

        Assert.Equal(0f, panel.Progress);
        Assert.Equal(new Vector2(0, -1500), Pose(panel).pos);
    }

    [Fact]
    public void A_zero_duration_snaps_and_calls_back_inside_the_call()
    {
        var (_, panel) = MakePanel(duration: 0);
        bool done = false;

        // No frame is run in this test, so both the callback and the end pose have to come from
        // within Open.
        panel.Open(() => done = true);

        Assert.True(done);
        Assert.Equal(new Vector2(0, 100), Pose(panel).pos);
    }

    [Fact]
    public void Moving_a_panel_without_a_rect_transform_names_the_object()
    {
        var ui = new UiFixture();
        var panel = ui.Runtime.Scene.CreateObject("Bare panel", ui.Canvas.Transform).AddComponent<PanelAnimator>();
        // The object has no RectTransform, which matters once the position is to be animated: Open
        // then throws, and the message must name the object.
        panel.Position.Enabled = true;

        var error = Assert.Throws<InvalidOperationException>(() => panel.Open());

        Assert.Contains("'Bare panel'", error.Message);
        Assert.Contains("RectTransform", error.Message);
    }

    [Fact]
    public void A_cloned_panel_gets_its_own_pose_settings()
    {
        var (ui, panel) = MakePanel();
        var copy = ui.Runtime.Scene.Instantiate(panel.Object, ui.Canvas.Transform).GetComponent<PanelAnimator>()!;

        // If the clone shared its settings object with the source, this write would change the
        // source's End as well.
        copy.Position.End = new Vector2(0, 999);

        Assert.Equal(new Vector2(0, 100), panel.Position.End);
        Assert.False(copy.IsOpen);
        Assert.Equal(new Vector2(0, -1500), Pose(copy).pos);
    }
}
