using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Rendering;

namespace Pellmora.Content.Levels.Shredding;

/// <summary>What a Shreding level adds to its catalogue entry.</summary>
public sealed class ShreddingLevelData
{
    /// <summary>Forward distance per frame, also the step of pressing the ice down.</summary>
    public required float Speed { get; init; }

    /// <summary>Filled containers the score must pass before the finish piece comes.</summary>
    public required int Target { get; init; }

    public required Glass_Type Container { get; init; }

    /// <summary>The hazards that obstacle slots pick from; none gives plain pieces only.</summary>
    public required Hazard[] Hazards { get; init; }

    public required Color GraterTint { get; init; }
    public required Color ShelfTint { get; init; }
    public required Color[] FillColors { get; init; }
}

/// <summary>The obstacle pieces a level can stream.</summary>
public enum Hazard
{
    /// <summary>A candy bar across the grater: knocks the ice back.</summary>
    CandyBar,

    /// <summary>A spinning saw that grinds the ice and knocks it back.</summary>
    Grinder,

    /// <summary>A lava pool in the grater: pressing over it burns the hand.</summary>
    Lava,

    /// <summary>A jelly blob: touching it cuts the hand.</summary>
    Jelly,
}
