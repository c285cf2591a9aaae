namespace Pellmora.Content.Lab;

/// <summary>
/// A way of playing: the built-in player's decisions, passed through a human's hand. All timings
/// are in frames of 1/60 s; a careless player shifts the built-in player's finger by them.
/// </summary>
public sealed record LabPlayer(string Name, int ReactionDelay = 0, int HoldLonger = 0, float ReleaseSpread = 0, float LeadSpread = 0)
{
    public static readonly LabPlayer BuiltIn = new("built-in");

    /// <summary>Every change of the finger comes a quarter of a second late.</summary>
    public static readonly LabPlayer Late = new("late", ReactionDelay: 15);

    /// <summary>
    /// Misjudges each release: lets a snowball go at a size up to 1 off the right one, lifts the
    /// ice up to 16 frames off the right moment before a hazard.
    /// </summary>
    public static readonly LabPlayer Sloppy = new("sloppy", ReleaseSpread: 1f, LeadSpread: 16f);

    /// <summary>Keeps pressing for half a second after the moment to let go.</summary>
    public static readonly LabPlayer Heavy = new("heavy", HoldLonger: 30);

    public static IReadOnlyList<LabPlayer> All { get; } = new[] { BuiltIn, Late, Sloppy, Heavy };

    public bool IsCareless => ReactionDelay > 0 || HoldLonger > 0 || ReleaseSpread > 0 || LeadSpread > 0;

    /// <summary>Whether the finger itself is changed, or only the built-in player's judgement.</summary>
    public bool ChangesTheFinger => ReactionDelay > 0 || HoldLonger > 0;
}
