using Pellmora.Game.UI;

namespace Pellmora.Game.Mechanics;

/// <summary>
/// What a station asks of the player, shown on the HUD while the station is in the level, and
/// a word of praise once its goal is met.
/// </summary>
public sealed class StationHint : Behaviour
{
    public string Text = "";
    public string DoneText = "";

    private bool _done;

    protected override void OnEnabled()
    {
        _done = false;
        // A station standing on its own, in a scene without the HUD, has no one to tell.
        Scene.FindComponent<GamePlayScreen>()?.ShowStationHint(Text);
    }

    protected override void OnDisabled()
    {
        // The HUD may be gone already when the whole scene is torn down.
        Scene.FindComponent<GamePlayScreen>()?.ShowStationHint(null);
    }

    protected override void OnFrame()
    {
        if (_done || !GoalMet()) return;
        _done = true;
        Scene.FindComponent<GamePlayScreen>()?.ShowStationHint(DoneText, passing: true);
    }

    private IceBreak? _ice;
    private CandyCuttng? _cutting;
    private SphereBehaviour? _sphere;
    private StickFeeder? _feeder;
    private bool _found;

    /// <summary>The goal of the station on this object: the block broken, the last stage fired, a dent made.</summary>
    private bool GoalMet()
    {
        // Looked up once: the station's parts stay with it for its whole life.
        if (!_found)
        {
            _found = true;
            _ice = GetComponent<IceBreak>();
            _cutting = GetComponent<CandyCuttng>();
            _sphere = GetComponentInChildren<SphereBehaviour>();
            _feeder = GetComponent<StickFeeder>();
        }
        if (_ice != null) return _ice.Strikes >= 2;
        if (_cutting != null) return _cutting.is5;
        if (_sphere != null) return _sphere.Dents > 0;
        if (_feeder != null) return _feeder.Fed > 0;
        return false;
    }
}
