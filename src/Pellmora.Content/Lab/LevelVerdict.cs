namespace Pellmora.Content.Lab;

/// <summary>What the lab says of a level against its designed band.</summary>
public enum LevelVerdict
{
    InBand,
    TooEasy,
    TooHard,

    /// <summary>The built-in player did not win it: no pass rate makes up for that.</summary>
    NotWon,
}
