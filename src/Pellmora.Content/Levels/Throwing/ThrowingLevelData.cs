namespace Pellmora.Content.Levels.Throwing;

/// <summary>
/// What a Throwing level adds to its catalogue entry. Distances are along the track (z); every
/// level ends at the same place, so the finish camera pose frames each bonus throw.
/// </summary>
public sealed class ThrowingLevelData
{
    /// <summary>One wall per candy; candy colours and icons cycle through the lists.</summary>
    public required int Walls { get; init; }

    /// <summary>Distance between two walls.</summary>
    public required float WallSpacing { get; init; }

    /// <summary>
    /// Run from the start to the first wall; null puts the last wall at the end of the track and
    /// counts back from there.
    /// </summary>
    public float? LeadIn { get; init; }

    /// <summary>Scraper speed in units per second.</summary>
    public required float ScraperSpeed { get; init; }

    /// <summary>Snowball growth per second on each axis.</summary>
    public float GrowFactor { get; init; } = 1.2f;

    /// <summary>Speed of a launched snowball.</summary>
    public float LaunchSpeed { get; init; } = 10f;

    /// <summary>Seconds a launched snowball lives.</summary>
    public float SnowballLife { get; init; } = 3f;

    /// <summary>The level's place: landmark, snow tint and time of day.</summary>
    public ThrowingScenery Scenery { get; init; } = ThrowingScenery.Morning;

    public required Color WallTint { get; init; }
    public required Color[] CandyColors { get; init; }
}
