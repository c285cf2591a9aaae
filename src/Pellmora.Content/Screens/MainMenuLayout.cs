/*
 * Builds the menu under an already existing root: the backdrop, title and start button go into one
 * animated panel, and the root receives the components that drive them. MainMenuScreen is handed
 * the button, and UIScreen the panel's animator.
 */
using Pellmora.Game.UI;

namespace Pellmora.Content.Screens;

/// <summary>The menu: the title and a big start button.</summary>
public static class MainMenuLayout
{
    public static UIScreen Build(SceneObject root, ScreenSprites sprites)
    {
        UiKit.ScreenRoot(root);
        var panel = UiKit.Fill("MenuPanel", root);
        // The offset is negative, so the panel rises from 120 units below its place while growing
        // from 0.9 to full size.
        var animator = UiKit.Panel(panel, new Vector2(0, -120), 0.9f);

        Backdrop.Build(panel, sprites, Palette.Sky);
        Backdrop.Title(panel, SplashLayout.Title, 190, new Vector2(0, 360));
        var start = UiKit.RoundButton("StartButton", panel, sprites, "PLAY", Palette.Coral, UiKit.Center, new Vector2(620, 190), new Vector2(0, -420));

        root.AddComponent<MainMenuScreen>().Start_btn = start;
        var screen = root.AddComponent<UIScreen>();
        screen.Listofanimation = new[] { animator };
        return screen;
    }
}
