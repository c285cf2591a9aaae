using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>The menu screen. No flow of the game shows it, and its start button does nothing.</summary>
public sealed class MainMenuScreen : GenericS<MainMenuScreen>
{
    public Button? Start_btn;

    protected override void OnEnabled()
    {
        if (Start_btn != null) Start_btn.OnClick.AddListener(StartGame);
    }

    protected override void OnDisabled()
    {
        if (Start_btn != null) Start_btn.OnClick.RemoveAllListeners();
    }

    public void StartGame() { }
}
