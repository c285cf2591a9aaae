namespace Pellmora.Content.Lab;

/// <summary>How one player did on one level: won, lost, or still playing when time ran out.</summary>
public sealed record LevelRun(int Level, lvl_type Kind, string Name, LabPlayer Player, bool Won, bool Lost, float Seconds, int Stars, int Score, int Target)
{
    /// <summary>Which try of the player this is, from 1.</summary>
    public int Try { get; init; } = 1;

    /// <summary>The HUD's last rule cue when the level was lost, if it showed one.</summary>
    public string? Why { get; init; }

    public string Outcome => Won ? "won" : Lost ? "lost" : "timeout";
}
