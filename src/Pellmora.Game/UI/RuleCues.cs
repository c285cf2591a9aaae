namespace Pellmora.Game.UI;

/// <summary>The short lines the HUD flashes when a rule of the level kind decides something.</summary>
public static class RuleCues
{
    public const string HeldAtWall = "Let go before the wall: a held snowball breaks nothing!";
    public const string TooSmall = "Too small! Roll until it sparkles, then let go";
    public const string Lava = "Lift your finger over the lava!";
    public const string Jelly = "Lift your finger over the jelly!";
    public static string ColourAtLeast(int candies) =>
        "Colour " + candies.ToString(System.Globalization.CultureInfo.InvariantCulture) + " candies by the finish!";

    public const string FewCandies = "Too few candies coloured! Keep the stream on them";
    public const string Bump = "Bump! Lift your finger over the bars";

    /// <summary>Seconds a cue stays up.</summary>
    public const float Seconds = 2.5f;
}
