/*
 * Checks that a time scale of zero halts the per-frame callbacks of behaviours while a panel's
 * opening still runs to its end. A counting behaviour and a panel share one runtime, stepped by a
 * headless runner.
 */
using Pellmora.Platform.UI;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Core;

public class TimeStopTests
{
    private sealed class Stepper : Behaviour
    {
        public int Frames, Lates;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnLateFrame() => Lates++;
    }

    [Fact]
    public void At_time_scale_zero_per_frame_behaviours_stand_still_while_panels_on_real_time_still_open()
    {
        var rt = new RT();
        var runner = new HeadlessRunner(rt);
        var stepper = rt.Scene.CreateObject("mover").AddComponent<Stepper>();
        var panelObj = rt.Scene.CreateObject("panel");
        panelObj.AddComponent<RectTransform>();
        var panel = panelObj.AddComponent<PanelAnimator>();
        panel.Duration = 0.25f;
        panel.Position.Enabled = true;
        panel.Position.End = new Vector2(0, 100);
        runner.Run(2);
        Assert.Equal((2, 2), (stepper.Frames, stepper.Lates));

        rt.Time.TimeScale = 0f;
        panel.Open();
        // Fifteen frames at a sixtieth of a second make up the panel's 0.25 s, so it ends fully
        // open while the counters stay at 2.
        runner.Run(15);
        Assert.Equal((2, 2), (stepper.Frames, stepper.Lates));
        Assert.Equal(1f, panel.Progress);

        rt.Time.TimeScale = 1f;
        // Counting resumes where it stood: 2 + 3 = 5, with the stopped frames not made up.
        runner.Run(3);
        Assert.Equal((5, 5), (stepper.Frames, stepper.Lates));
    }
}
