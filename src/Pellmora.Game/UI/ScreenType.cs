namespace Pellmora.Game.UI;

/// <summary>The five full-screen screens, by the number designers store.</summary>
public enum ScreenType
{
    SpleshScreen = 0,
    MainMenuScreen = 1,
    GamePlayScreen = 2,
    LevelCompleteScreen = 3,
    GameOverScreen = 4,
}
