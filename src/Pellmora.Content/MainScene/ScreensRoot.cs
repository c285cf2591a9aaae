using Pellmora.Content.Screens;

namespace Pellmora.Content.MainScene;

/// <summary>The canvas and the root object of each screen, the pause panel last (on top); the layouts fill them.</summary>
public static class ScreensRoot
{
    public const string CanvasName = "Canvas";
    public const string SplashScreen = "SplashScreen";
    public const string MainMenuScreen = "MainMenuScreen";
    public const string GamePlayScreen = "GamePlayScreen";
    public const string LevelCompleteScreen = "LevelCompleteScreen";
    public const string GameOverScreen = "GameOverScreen";
    public const string PauseScreen = "PauseScreen";

    public static readonly string[] ScreenNames =
        { SplashScreen, MainMenuScreen, GamePlayScreen, LevelCompleteScreen, GameOverScreen, PauseScreen };

    /// <summary>The canvas with its screens; the HUD's effects and the trophy cups go in front of <paramref name="camera"/>.</summary>
    public static SceneObject Build(SceneObject camera)
    {
        var canvas = new SceneObject(CanvasName);
        foreach (var name in ScreenNames) _ = new SceneObject(name, canvas);
        ScreenLayouts.Fill(canvas, camera);
        return canvas;
    }
}
