using Pellmora.Game.Util;
using Pellmora.Platform.Services;
using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>Shown half a second after a level is lost; its restart button sets the same level up again.</summary>
public sealed class GameOverScreen : GenericS<GameOverScreen>
{
    public Button? Restart_btn;

    protected override void OnEnabled()
    {
        RestartButton().OnClick.AddListener(OwnScreen().OncePerShowing(Restartfunc));
        Events.OnGameOver += GameOver;
    }

    protected override void OnDisabled()
    {
        RestartButton().OnClick.RemoveAllListeners();
        Events.OnGameOver -= GameOver;
    }

    public void GameOver()
    {
        // A level ends once: a second loss, or a loss after the win, of the same level is not news.
        if (!GenericS<GameManager>.Instance.EndLevel()) return;
        GenericS<CustomScriptOfGameAnalytics>.Instance.levelFailEvent();
        GenericS<AudioManager>.Instance.GameoverSound();
        GenericS<GamePlayScreen>.Instance.ProgressPanel().Close();
        GenericS<UIController>.Instance.HideThisScreen(ScreenType.GamePlayScreen, null);
        Helper.Execute(this, () => GenericS<UIController>.Instance.ShowThisScreen(ScreenType.GameOverScreen, null), 0.5f);
    }

    public void Restartfunc()
    {
        GenericS<AudioManager>.Instance.ButtonClickSound();
        Runtime.Services.Get<IHaptics>().PlayTransient(0.5f, 0.7f);
        GenericS<UIController>.Instance.HideThisScreen(ScreenType.GameOverScreen, null);
        LevelRestart.Begin(this);
    }

    private UIScreen OwnScreen() =>
        GetComponent<UIScreen>() ?? throw new InvalidOperationException($"'{Object.Name}': GameOverScreen has no UIScreen on its object.");

    private Button RestartButton() =>
        Restart_btn ?? throw new InvalidOperationException($"'{Object.Name}': GameOverScreen.Restart_btn is not set.");
}
