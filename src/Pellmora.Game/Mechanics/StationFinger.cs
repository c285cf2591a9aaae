using Pellmora.Game.UI;

namespace Pellmora.Game.Mechanics;

/// <summary>
/// Whether a station hears the player's finger: in a level, only once the level has had its
/// first touch, so a tap during the splash or on the start hint does not play the station
/// before the player was asked to; a station standing alone, with no HUD, hears it always.
/// </summary>
internal sealed class StationFinger
{
    private GamePlayScreen? _hud;
    private bool _looked;

    public bool Listening(Behaviour station)
    {
        // The HUD lives for the whole run, so it is looked up once.
        if (!_looked)
        {
            _looked = true;
            _hud = station.Scene.FindComponent<GamePlayScreen>();
        }
        return _hud == null || _hud.LevelStarted;
    }
}
