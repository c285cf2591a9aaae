namespace Pellmora.Content.Levels.ColorRun;

/// <summary>The candy layouts ColorRun levels are made of.</summary>
public static class CandyRows
{
    /// <summary>Between the two candies of a pair: less than two candy radii, so one stream between them touches both.</summary>
    public const float PairGap = 0.7f;

    /// <summary>The farthest a candy stands from the track's middle.</summary>
    public const float Edge = 4.2f;

    /// <summary>
    /// Candy rows every <paramref name="step"/> from <paramref name="from"/> to <paramref name="to"/>,
    /// weaving across the track up to <paramref name="reach"/> from its middle (a sine of
    /// <paramref name="turn"/> radians a row, starting at <paramref name="phase"/>). A row of two is
    /// a pair close enough that one stream colours both: a good line catches every candy.
    /// </summary>
    public static CandyRow[] Weave(float from, float to, float step, float reach, int perRow, float phase = 0f, float turn = 0.45f)
    {
        if (perRow is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(perRow), perRow, "A row holds one candy or a pair.");
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), step, "Rows need a positive step.");
        var rows = new List<CandyRow>();
        int i = 0;
        for (float z = from; z <= to; z += step, i++)
        {
            float centre = reach * FloatMath.Sin(phase + i * turn);
            var xs = new float[perRow];
            for (int k = 0; k < perRow; k++)
                xs[k] = Math.Clamp(centre + (k - (perRow - 1) * 0.5f) * PairGap, -Edge, Edge);
            rows.Add(new CandyRow(z, xs));
        }
        return rows.ToArray();
    }
}
