using Pellmora.Game.Util;

namespace Pellmora.Game.UI;

/// <summary>
/// Plays the level in hand again: game reset now, and half a second later the HUD shown, the
/// same level cloned and set up again with its number.
/// </summary>
internal static class LevelRestart
{
    public static void Begin(Behaviour owner)
    {
        Events.LevelReset();
        Helper.Execute(owner, () =>
        {
            GenericS<UIController>.Instance.ShowThisScreen(ScreenType.GamePlayScreen, null);
            var manager = GenericS<GameManager>.Instance;
            manager.SetLevel(manager.LevelNumber);
            Events.LevelSetup(manager.LevelNumber);
        }, 0.5f);
    }
}
