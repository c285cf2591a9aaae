namespace Pellmora.Content.Levels;

/// <summary>One level as the designers describe it; a builder for its kind turns it into a template.</summary>
public sealed record LevelEntry
{
    public required string Name { get; init; }
    public required lvl_type Kind { get; init; }

    /// <summary>Track length in metres, along +z.</summary>
    public float Length { get; init; } = 60f;

    public float Width { get; init; } = 6f;
    public Color FloorColor { get; init; } = Color.FromHex("#F4F7FB");
    public Color SkyTop { get; init; } = Color.FromHex("#8EC9F5");
    public Color SkyBottom { get; init; } = Color.FromHex("#FCE3F1");

    /// <summary>Walls, candies and speeds of a Throwing level.</summary>
    public Throwing.ThrowingLevelData? Throwing { get; init; }

    /// <summary>Speed, target, containers and hazards of a Shreding level.</summary>
    public Shredding.ShreddingLevelData? Shredding { get; init; }

    /// <summary>Gates, candies and speed of a ColorRun level.</summary>
    public ColorRun.ColorRunLevelData? ColorRun { get; init; }

    /// <summary>
    /// A mechanics station played beside the level with the same finger; it plays no part in
    /// winning. Its builder decides where it stands, in view of the level's camera.
    /// </summary>
    public Stations.StationKind? Station { get; init; }
}
