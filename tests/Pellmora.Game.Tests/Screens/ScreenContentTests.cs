/*
 * Checks the screens as the booted game builds them, without playing a level: which graphics take
 * touches, which screens are registered and hidden, and whether the HUD and the win screen carry
 * the parts expected. Each test boots through its own ScreenProbe and disposes it on leaving. Only
 * the registration test steps a frame; the others look at the state that boot leaves.
 */
using Pellmora.Content.MainScene;
using Pellmora.Content.Screens;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests.Screens;

public sealed class ScreenContentTests
{
    [Fact]
    public void Only_buttons_and_the_pause_shade_take_ui_rays()
    {
        using var probe = new ScreenProbe();
        var graphics = new List<Graphic>();
        foreach (var root in probe.Runtime.Scene.Roots)
            root.GetComponentsInChildren(graphics, includeInactive: true);

        // An empty list would let the stray check below pass without having looked at anything.
        Assert.NotEmpty(graphics);
        // The pause panel's shade shields the level and the HUD while the menu is open.
        var pauseShade = probe.Runtime.Scene.Find(ScreensRoot.CanvasName)!.Transform.Find(ScreensRoot.PauseScreen)!.Find("Shade")!.Object;
        // A button's label or icon passes through its parent's Button. Strays are gathered by name
        // so that a failure says which objects to correct.
        var strays = graphics.Where(g => g.RaycastTarget && g.GetComponentInParent<Button>() == null && g.Object != pauseShade)
            .Select(g => g.Object.Name).ToArray();
        Assert.Empty(strays);
        // Turning every ray target off would also leave no strays, so at least one button must
        // still take touches on its own graphic.
        Assert.Contains(graphics, g => g.RaycastTarget && g.GetComponent<Button>() != null);
    }

    [Fact]
    public void Every_screen_is_registered_and_starts_hidden_except_the_splash_on_the_first_frame()
    {
        using var probe = new ScreenProbe();
        foreach (var type in Enum.GetValues<ScreenType>())
        {
            var screen = probe.Screens.FindScreen(type);
            Assert.NotEmpty(screen.Listofanimation);
            Assert.True(probe.IsHidden(type), $"{type} is showing before the first frame");
        }

        // A single step is enough: the splash must be fully shown, alpha 1 and blocking rays, by
        // the end of the first frame.
        probe.Step();

        Assert.True(probe.IsShown(ScreenType.SpleshScreen));
        Assert.All(Enum.GetValues<ScreenType>().Where(t => t != ScreenType.SpleshScreen), t => Assert.True(probe.IsHidden(t)));
    }

    [Fact]
    public void The_hud_and_the_win_screen_carry_what_their_code_reaches_for()
    {
        using var probe = new ScreenProbe();
        var hud = probe.Hud;
        Assert.Equal(3, hud.star.Length);
        Assert.NotEmpty(hud.Happy);
        Assert.NotEmpty(hud.sad);
        Assert.Equal(HudLayout.CandySlots, hud.Preview.Length);
        Assert.Equal(HudLayout.CandySlots, hud.Endpoint.Length);
        Assert.Equal(HudLayout.CandySlots, hud.popup.Length);
        // Candies fly under CanvasParent to the slots' endpoints.
        Assert.All(hud.Endpoint, e => Assert.Same(hud.CanvasParent!.Transform, e.Parent));

        var complete = probe.Complete;
        Assert.Equal(3, complete.star.Length);
        Assert.Equal(3, complete.star_img.Length);
        Assert.NotSame(complete.fill, complete.empty);
        // More cups than the hand-placed ones, so the content step has a range to fill.
        Assert.True(complete.cup.Length > LevelCompleteScreen.HandPlacedCups);
        Assert.All(complete.cup, c => Assert.False(c.ActiveSelf));
    }
}
