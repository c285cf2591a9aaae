using Pellmora.Game.Core;

namespace Pellmora.Game.UI;

/// <summary>
/// Where the HUD reaches the controller of the current level kind. A kind whose controller is
/// not in the game yet gets a log line and no call, so its placeholder levels still flow.
/// </summary>
internal static class LevelControllers
{
    /// <summary>The first touch of a level: the controller begins play.</summary>
    public static void Down(lvl_type kind)
    {
        switch (kind)
        {
            case lvl_type.Throwing:
                GenericS<Levels.Throwing.ScoopManager>.Instance.Down();
                break;
            case lvl_type.Shreding:
                GenericS<Levels.Shredding.IceRunner>.Instance.Down();
                break;
            case lvl_type.ColorRun:
                GenericS<Levels.ColorRun.BottleRunner>.Instance.Down();
                break;
            default:
                NoController(kind, "Down");
                break;
        }
    }

    /// <summary>The score passed the target of a Shreding level: its finish piece is due.</summary>
    public static void TargetReached(lvl_type kind)
    {
        if (kind == lvl_type.Shreding) GenericS<Levels.Shredding.IceRunner>.Instance.AddFinish();
        else NoController(kind, "AddFinish");
    }

    private static void NoController(lvl_type kind, string call) =>
        GameWorld.Current.Log.Info($"No {kind} controller in the game yet; {call} skipped.");
}
