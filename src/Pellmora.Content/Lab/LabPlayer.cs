namespace Pellmora.Content.Lab;

/// <summary>
/// A way of playing: the built-in player's decisions, passed through a human's hand. Timings are
/// in frames of 1/60 s. <see cref="PlayerPopulation"/> draws them as people vary.
/// </summary>
/// <param name="ReactionDelay">Every change of the finger, and where it is, comes this late.</param>
/// <param name="HoldLonger">Each press lasts this much longer than meant (negative: lets go early).</param>
/// <param name="ReleaseSpread">Lets a snowball go at a size up to this far off the right one.</param>
/// <param name="LeadSpread">Lifts the ice up to this many frames off the right moment before a hazard.</param>
/// <param name="Wobble">The steering finger sways this share of the screen's width either way.</param>
/// <param name="WobbleHz">How often it sways, per second.</param>
public sealed record LabPlayer(string Name, int ReactionDelay = 0, int HoldLonger = 0, float ReleaseSpread = 0, float LeadSpread = 0, float Wobble = 0, float WobbleHz = 0)
{
    public static readonly LabPlayer BuiltIn = new("built-in");

    public bool IsCareless => ReactionDelay > 0 || HoldLonger != 0 || ReleaseSpread > 0 || LeadSpread > 0 || Wobble > 0;

    /// <summary>Whether the finger itself is changed, or only the built-in player's judgement.</summary>
    public bool ChangesTheFinger => ReactionDelay > 0 || HoldLonger != 0 || Wobble > 0;
}
