namespace Pellmora.Game.UI;

/// <summary>
/// The progress bar's fill past which each star lights, first to third: the HUD lights them by
/// these and its layout sets the stars at the same places along the bar.
/// </summary>
public static class StarBands
{
    public const int Count = 3;

    // Doubles: the bar's fill, a float, has always been compared widened to these.
    private static readonly double[] Fill = { 0.3, 0.65, 0.97 };

    /// <summary>Where star <paramref name="star"/> stands along the bar, 0 to 1.</summary>
    public static float At(int star) => (float)Fill[star];

    /// <summary>The highest star whose band <paramref name="fill"/> is past, or -1 for none.</summary>
    public static int Reached(double fill)
    {
        for (int i = Count - 1; i >= 0; i--)
            if (fill > Fill[i]) return i;
        return -1;
    }
}
