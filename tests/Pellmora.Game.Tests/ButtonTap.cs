/*
 * Presses a UI button in a running test world through scripted pointer input rather than by
 * calling its handler. Tap first runs frames until the button is still and topmost, then replaces
 * the runner's script with a press at the button's centre.
 */
using Pellmora.Platform.Input;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests;

internal static class ButtonTap
{
    /// <summary>Down and up on a button through the pointer, as a finger would, once it has come to rest on top.</summary>
    public static void Tap(GameTestWorld world, Button button)
    {
        var ui = world.Runtime.GetSystem<UiSystem>();
        var hits = new List<Graphic>();
        UiRect last = default;
        bool Ready()
        {
            var now = button.GetComponent<RectTransform>()!.WindowRect;
            // The first check compares with an empty rectangle, so a laid-out button needs two
            // equal readings in a row. The last reading also gives the press point below.
            bool still = now == last;
            last = now;
            ui.RaycastAll(new System.Numerics.Vector2(now.X + now.Width / 2, now.Y + now.Height / 2), hits);
            return still && button.IsInteractableInHierarchy && hits.Count > 0 && hits[0].GetComponentInParent<Button>() == button;
        }
        Assert.True(world.Runner.RunUntil(Ready, 300), $"'{button.Object.Name}' never came to rest on top");

        var size = world.Runtime.ScreenSize;
        float x = (last.X + last.Width / 2) / size.X, y = (last.Y + last.Height / 2) / size.Y;
        long f = world.Runtime.Time.FrameCount + 1;
        world.Runner.Script = PointerScript.Parse(FormattableString.Invariant($"{f} up\n{f + 2} down {x} {y}\n{f + 5} up\n"));
        world.Runner.Run(7);
    }
}
