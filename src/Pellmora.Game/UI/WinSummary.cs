using Pellmora.Game.Levels.Throwing;

namespace Pellmora.Game.UI;

/// <summary>The line the level complete screen says under its stars: what this win earned, and what a star more would take.</summary>
public static class WinSummary
{
    public static string For(lvl_type kind, GamePlayScreen hud, int stars)
    {
        string best = hud.BestCombo > 0 ? $", best combo {hud.BestCombo}x" : "";
        switch (kind)
        {
            case lvl_type.Throwing:
                var scoop = GenericS<ScoopManager>.Instance;
                return $"{scoop.CollectedCount} of {scoop.unselected.Length} candies freed{best}";
            case lvl_type.Shreding:
                // The score runs on past the target until the finish comes.
                return $"{hud.Score} filled, {hud.Target} to win{best}";
            default:
                string line = $"{hud.Score} of {hud.Target} candies painted";
                return stars >= 3 ? line + "!" : line + ": paint more for stars";
        }
    }
}
