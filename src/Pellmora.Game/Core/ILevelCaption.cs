namespace Pellmora.Game.Core;

/// <summary>
/// Where the game manager writes "Level N". The HUD carries the label; the manager finds it
/// through this so the core does not depend on the screens.
/// </summary>
public interface ILevelCaption
{
    void SetLevelCaption(string text);
}
