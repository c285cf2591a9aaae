/*
 * Checks when a button clicks, when it refuses to, and how its listener list behaves. MakeButton
 * gives a fixture, a button in the middle of the canvas and a list that receives the frame number
 * of each click. The pointer tests hand the fixture a script of steps tied to frame numbers and
 * then run enough frames to pass them. The listener tests skip the pointer and call Press, so no
 * frames need to run.
 */
using Pellmora.Platform.UI;

namespace Pellmora.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Both points are in canvas units. The button is 120 units high around y = 960, so y = 300 is
    /// far below it.
    /// </summary>
    private static readonly Vector2 OnButton = new(540, 960);
    private static readonly Vector2 Elsewhere = new(540, 300);

    private static (UiFixture ui, Button button, List<long> clicks) MakeButton()
    {
        var ui = new UiFixture();
        var image = ui.Box<Image>("button", OnButton, new Vector2(300, 120));
        var button = image.Object.AddComponent<Button>();
        var clicks = new List<long>();
        // Storing the frame number lets one assertion check both how many clicks came and when.
        button.OnClick.AddListener(() => clicks.Add(ui.Runtime.Time.FrameCount));
        return (ui, button, clicks);
    }

    [Fact]
    public void Down_and_up_on_the_button_clicks_once_on_the_frame_of_release()
    {
        var (ui, button, clicks) = MakeButton();
        ui.Script((2, "down", OnButton), (5, "up", OnButton));

        // This stops between the press at frame 2 and the release at frame 5, so the button is
        // held and has not clicked.
        ui.Runner.Run(4);
        Assert.Empty(clicks);
        Assert.True(button.IsPressed);
        Assert.True(button.GetComponent<RectTransform>()!.WindowRect.Width < 150, "a held button shrinks a little"); // 300 units at half scale = 150 px

        // The frames left after the release give the shrunken button time to return to its full
        // 150 px.
        ui.Runner.Run(4);
        Assert.Equal([5L], clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(150, button.GetComponent<RectTransform>()!.WindowRect.Width, 3);
    }

    [Fact]
    public void Press_down_listeners_run_in_the_input_step_of_the_frame_the_pointer_goes_down()
    {
        var (ui, button, clicks) = MakeButton();
        var downs = new List<(long frame, bool pressed)>();
        // The pointer state is read inside the listener, because after the run the pointer is up
        // again and would prove nothing about the moment of the call.
        button.OnPressDown.AddListener(() => downs.Add((ui.Runtime.Time.FrameCount, ui.Runtime.Pointer.Pressed)));
        // The press elsewhere at frame 2 must stay unheard, which leaves frame 4 as the one entry
        // in downs.
        ui.Script((2, "down", Elsewhere), (3, "up", Elsewhere), (4, "down", OnButton), (6, "up", OnButton));

        ui.Runner.Run(7);

        Assert.Equal([(4L, true)], downs);
        Assert.Equal([6L], clicks);
    }

    [Theory]
    [InlineData(true, false)]  // down on the button, up elsewhere
    [InlineData(false, true)]  // down elsewhere, up on the button
    public void A_press_that_does_not_start_and_end_on_the_button_does_not_click(bool downOnButton, bool upOnButton)
    {
        var (ui, button, clicks) = MakeButton();
        ui.Script((2, "down", downOnButton ? OnButton : Elsewhere), (4, "up", upOnButton ? OnButton : Elsewhere));

        ui.Runner.Run(6);

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_graphic_above_shields_the_button_and_a_non_interactable_group_disarms_it()
    {
        var (ui, button, clicks) = MakeButton();
        ui.Box<Image>("shield", OnButton, new Vector2(50, 50));
        // The shield reaches 25 units from the centre and the button 150, so a point 100 units to
        // the right is clear of the shield but still on the button.
        var beside = OnButton + new Vector2(100, 0);
        var group = button.Object.AddComponent<CanvasGroup>();
        // One script holds three full presses, and the runs of 4, 3 and 3 frames below take in one
        // each, so the group can be switched between them.
        ui.Script((2, "down", OnButton), (3, "up", OnButton),
                  (5, "down", beside), (6, "up", beside),
                  (8, "down", beside), (9, "up", beside));

        ui.Runner.Run(4);
        Assert.Empty(clicks); // the shield took the press

        group.Interactable = false;
        ui.Runner.Run(3);
        Assert.Empty(clicks);

        group.Interactable = true;
        ui.Runner.Run(3);
        Assert.Equal([9L], clicks);
    }

    [Fact]
    public void Listeners_run_in_order_even_when_one_removes_itself_and_can_all_be_removed()
    {
        var (_, button, clicks) = MakeButton();
        var order = new List<string>();
        // Declared before the lambda is assigned because the lambda has to name itself to be
        // removed.
        Action? once = null;
        once = () => { order.Add("once"); button.OnClick.RemoveListener(once!); };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => order.Add("after"));

        // The first press adds "once" and "after", the second just "after": a listener that leaves
        // during the call must not make the next one be skipped.
        Assert.True(button.Press());
        Assert.True(button.Press());
        Assert.Equal(["once", "after", "after"], order);
        Assert.Equal(2, clicks.Count);

        // This also drops the listener MakeButton added, so clicks stays at 2.
        button.OnClick.RemoveAllListeners();
        button.Press();
        Assert.Equal(2, clicks.Count);

        // Press reports whether it was accepted, and a button that is not interactable answers
        // false.
        button.Interactable = false;
        Assert.False(button.Press());
    }

    // A panel wires its buttons as it is enabled and lets them go as it is disabled, through one call.
    [Fact]
    public void Listen_adds_when_on_and_takes_one_registration_away_when_off()
    {
        var (_, button, clicks) = MakeButton();
        int heard = 0;
        Action ear = () => heard++;
        button.OnClick.Listen(ear, on: true);
        // The same delegate registered twice is heard twice: the presses below bring heard to 2,
        // then 3 with one registration left, then still 3 with none.
        button.OnClick.Listen(ear, on: true);
        button.Press();
        Assert.Equal(2, heard);

        button.OnClick.Listen(ear, on: false);
        button.Press();
        Assert.Equal(3, heard);

        button.OnClick.Listen(ear, on: false);
        button.Press();
        Assert.Equal(3, heard);
        // The listener from MakeButton heard all three presses, so switching ear off removed
        // nothing else.
        Assert.Equal(3, clicks.Count);
    }
}
