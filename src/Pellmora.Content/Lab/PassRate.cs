/*
 * Computes a pass rate and its uncertainty afresh from the two counts at each read, and prints
 * both together.
 */
using System.Globalization;

namespace Pellmora.Content.Lab;

/// <summary>Wins out of tries, with its 95 % Wilson interval: what the share of the whole population may be.</summary>
public readonly record struct PassRate(int Wins, int Tries)
{
    private const double Z = 1.959964;

    public float Rate => Tries == 0 ? 0f : (float)Wins / Tries;

    public (float low, float high) Interval
    {
        get
        {
            // With no tries any share is possible, though Rate reads 0.
            if (Tries == 0) return (0f, 1f);
            double n = Tries, p = (double)Wins / Tries, z2 = Z * Z;
            double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
            double half = Z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
            // For 0 wins of 40, centre and half are both about 0.044, giving 0 to 0.088; clamping
            // absorbs rounding past either end.
            return ((float)Math.Max(0, centre - half), (float)Math.Min(1, centre + half));
        }
    }

    public override string ToString()
    {
        var (low, high) = Interval;
        // Invariant culture keeps the decimal point whatever the machine's locale.
        return string.Create(CultureInfo.InvariantCulture, $"{Rate:0.00} ({low:0.00}-{high:0.00})");
    }
}
