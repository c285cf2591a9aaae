namespace Pellmora.Game.UI;

/// <summary>Where the HUD reaches the controller of the current level kind.</summary>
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
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a level kind.");
        }
    }

    /// <summary>The score passed the target of a Shreding level: its finish piece is due.</summary>
    public static void TargetReached(lvl_type kind)
    {
        if (kind != lvl_type.Shreding)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only a Shreding level waits on its score for the finish.");
        GenericS<Levels.Shredding.IceRunner>.Instance.AddFinish();
    }
}
