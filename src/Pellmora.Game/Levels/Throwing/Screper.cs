/*
 * Turns the scraper's trigger contacts into ScoopManager flags: entering Finish sets isnon,
 * leaving it swaps isnon for iswin, and touching a throw collider sets isthow, which ends a bonus
 * roll.
 */
using Pellmora.Game.UI;

namespace Pellmora.Game.Levels.Throwing;

/// <summary>On the scraper: the finish zone starts the cruise and then the bonus, the throw zone arms the throw.</summary>
public class Screper : Behaviour
{
    protected override void OnTriggerBegin(Collider other)
    {
        var obj = other.Object;
        if (obj.CompareTag("Finish"))
        {
            var scoop = GenericS<ScoopManager>.Instance;
            scoop.isnon = true;
            // While isnon is set, ScoopManager.OnFrame ignores the pointer, so a roll still held
            // must be ended here; Up returns at once when none is.
            scoop.Up();
        }
        if (obj.CompareTag("throw")) GenericS<ScoopManager>.Instance.isthow = true;
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (!other.Object.CompareTag("Finish")) return;
        var hud = GenericS<GamePlayScreen>.Instance;
        var hint = hud.GiftHold
            ?? throw new InvalidOperationException($"'{hud.Object.Name}': GamePlayScreen.GiftHold is not set in the HUD content.");
        hint.SetActive(true);
        var scoop = GenericS<ScoopManager>.Instance;
        scoop.iswin = true;
        scoop.isnon = false;
    }
}
