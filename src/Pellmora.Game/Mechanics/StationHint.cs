using Pellmora.Game.UI;
using Pellmora.Platform.Scene;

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
        Scene.FindComponent<GamePlayScreen>()?.ShowStationHint(DoneText);
    }

    /// <summary>The goal of the station on this object: the block broken, the last stage fired, a dent made.</summary>
    private bool GoalMet()
    {
        if (GetComponent<IceBreak>() is { } ice) return ice.Strikes >= 2;
        if (GetComponent<CandyCuttng>() is { } cutting) return cutting.is5;
        if (GetComponentInChildren<SphereBehaviour>() is { } sphere) return sphere.Dents > 0;
        if (GetComponent<StickFeeder>() is { } feeder) return feeder.Fed > 0;
        return false;
    }
}
