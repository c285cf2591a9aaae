using Pellmora.Platform.Scene;

namespace Pellmora.Content.MainScene;

/// <summary>The canvas and the root object of each screen; the screens' layouts fill them.</summary>
public static class ScreensRoot
{
    public const string CanvasName = "Canvas";
    public const string SplashScreen = "SplashScreen";
    public const string MainMenuScreen = "MainMenuScreen";
    public const string GamePlayScreen = "GamePlayScreen";
    public const string LevelCompleteScreen = "LevelCompleteScreen";
    public const string GameOverScreen = "GameOverScreen";

    public static readonly string[] ScreenNames =
        { SplashScreen, MainMenuScreen, GamePlayScreen, LevelCompleteScreen, GameOverScreen };

    public static SceneObject Build()
    {
        var canvas = new SceneObject(CanvasName);
        foreach (var name in ScreenNames) _ = new SceneObject(name, canvas);
        return canvas;
    }
}
