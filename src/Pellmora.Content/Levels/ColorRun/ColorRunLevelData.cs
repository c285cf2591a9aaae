namespace Pellmora.Content.Levels.ColorRun;

/// <summary>A colour gate this far along the track; two colours make a left and a right gate.</summary>
public sealed record GateSpec(float Z, Color Left, Color? Right = null);

/// <summary>A row of candies across the track this far along it, at these x positions.</summary>
public sealed record CandyRow(float Z, params float[] Xs);

/// <summary>
/// What a ColorRun level adds to its catalogue entry. Distances are along the track, measured
/// from the bottle at the start; the finish stands at the entry's length.
/// </summary>
public sealed class ColorRunLevelData
{
    /// <summary>Track travel per frame.</summary>
    public float Speed { get; init; } = 0.02f;

    /// <summary>Candies the stream must colour by the finish, else the level is lost there; 0 = every run wins.</summary>
    public int Needed { get; init; }

    public required Color StartColor { get; init; }
    public required GateSpec[] Gates { get; init; }
    public required CandyRow[] Candies { get; init; }
    public required Color RailColor { get; init; }
}
