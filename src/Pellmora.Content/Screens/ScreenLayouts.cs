/*
 * Assembles the whole UI on a canvas whose screen roots must already exist as its children. Each
 * layout fills the root found by name and returns a UIScreen, which is registered with the
 * UIController under its ScreenType. The HUD is built before the pause panel because the pause
 * menu needs the HUD's home button. The camera is passed on for the HUD effects and the trophy
 * cups.
 */
using Pellmora.Content.MainScene;
using Pellmora.Game.UI;
using Pellmora.Platform.UI;

namespace Pellmora.Content.Screens;

/// <summary>Fills the canvas's screen roots with their layouts and registers the five screens with the screen manager.</summary>
public static class ScreenLayouts
{
    public static void Fill(SceneObject canvas, SceneObject camera)
    {
        canvas.AddComponent<Canvas>();
        // One set serves all the layouts, since each new ScreenSprites paints its textures again.
        var sprites = new ScreenSprites();
        var controller = canvas.AddComponent<UIController>();
        controller._initScreen = ScreenType.SpleshScreen;
        controller._currentScreen = ScreenType.SpleshScreen;
        controller._previousScreen = ScreenType.SpleshScreen;

        Register(controller, ScreenType.SpleshScreen, SplashLayout.Build(Root(canvas, ScreensRoot.SplashScreen), sprites));
        Register(controller, ScreenType.MainMenuScreen, MainMenuLayout.Build(Root(canvas, ScreensRoot.MainMenuScreen), sprites));
        var hud = HudLayout.Build(Root(canvas, ScreensRoot.GamePlayScreen), sprites, new HudEffects(camera));
        Register(controller, ScreenType.GamePlayScreen, hud);
        // The cups are parented to the camera, not to this screen's root, so the screen gets them
        // as an array.
        Register(controller, ScreenType.LevelCompleteScreen, LevelCompleteLayout.Build(Root(canvas, ScreensRoot.LevelCompleteScreen), sprites, TrophyCups.Build(camera)));
        Register(controller, ScreenType.GameOverScreen, GameOverLayout.Build(Root(canvas, ScreensRoot.GameOverScreen), sprites));
        // Not one of the screen manager's screens: it opens over the HUD, which stays current.
        var menuButton = hud.GetComponent<GamePlayScreen>()?.Homebtn ?? throw new InvalidOperationException("The HUD has no Homebtn for the pause menu.");
        PauseLayout.Build(Root(canvas, ScreensRoot.PauseScreen), sprites, menuButton);
    }

    private static void Register(UIController controller, ScreenType type, UIScreen screen) =>
        controller._allScreens.Add(new ScreenCollection(screen, type));

    /// <summary>
    /// A missing root stops the build here with its name, before any layout works on it.
    /// </summary>
    private static SceneObject Root(SceneObject canvas, string name) =>
        canvas.Transform.Find(name)?.Object ?? throw new InvalidOperationException($"The canvas has no screen root '{name}'.");
}
