using Pellmora.Game.Levels.Shredding;

namespace Pellmora.Content.Levels.Shredding;

/// <summary>What a Shreding level adds to its catalogue entry.</summary>
public sealed class ShreddingLevelData
{
    /// <summary>Forward distance per frame, also the step of pressing the ice down.</summary>
    public required float Speed { get; init; }

    /// <summary>Filled containers the score must pass before the finish piece comes.</summary>
    public required int Target { get; init; }

    /// <summary>
    /// The containers on the path; <c>vegitable</c> is the fill-glass mode: "chili" bowls stand on
    /// every piece and a tall glass beside the hand fills as the ice is shredded.
    /// </summary>
    public required Glass_Type Container { get; init; }

    /// <summary>
    /// How much ice the block holds, as its starting scale: 1 lasts a full run of shaving steps
    /// (about ten pieces held down), 2 twice as long. The block is that much taller.
    /// </summary>
    public float Ice { get; init; } = 1f;

    /// <summary>The runner carries a conveyor belt that takes the shavings to the containers.</summary>
    public bool Belt { get; init; }

    /// <summary>Path pieces from one obstacle slot to the next: fewer come at the ice more often.</summary>
    public int HazardEvery { get; init; } = IceRunner.DefaultObstacleEvery;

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

    /// <summary>Candy blocks that slide across the grater and roll: they knock the ice back.</summary>
    Slider,
}
