namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// What the lab measured of each kind: the pass rate of generated levels made at difficulties
/// 0, 0.1 ... 1 (four layouts of twelve people each, seed 1). The generator aims a level at its band by reading this backwards; the proof
/// then measures the level itself.
/// </summary>
public static class KindCalibration
{
    private static readonly float[] Throwing = { 0.96f, 0.96f, 0.96f, 0.96f, 0.96f, 0.96f, 0.94f, 0.79f, 0.44f, 0.33f, 0.17f };
    private static readonly float[] Shredding = { 0.92f, 0.9f, 0.81f, 0.6f, 0.44f, 0.23f, 0.1f, 0.08f, 0.04f, 0.02f, 0f };
    private static readonly float[] ColorRun = { 0.98f, 0.98f, 0.92f, 0.75f, 0.56f, 0.33f, 0.27f, 0.13f, 0.04f, 0.02f, 0.02f };

    public static IReadOnlyList<float> PassRates(lvl_type kind) => kind switch
    {
        lvl_type.Throwing => Throwing,
        lvl_type.Shreding => Shredding,
        _ => ColorRun,
    };

    /// <summary>How fast the pass rate falls per unit of difficulty near <paramref name="d"/> (a negative number), never flatter than −0.3.</summary>
    public static float Slope(lvl_type kind, float d)
    {
        var rates = PassRates(kind);
        int last = rates.Count - 1;
        int i = Math.Clamp((int)(d * last), 0, last - 1);
        float slope = (rates[i + 1] - rates[i]) * last;
        return Math.Min(slope, -0.3f);
    }

    /// <summary>The difficulty whose measured pass rate is <paramref name="passRate"/>, between the measured points.</summary>
    public static float DifficultyFor(lvl_type kind, float passRate)
    {
        var rates = PassRates(kind);
        if (passRate >= rates[0]) return 0f;
        for (int i = 1; i < rates.Count; i++)
        {
            if (passRate < rates[i]) continue;
            float span = rates[i - 1] - rates[i];
            float t = span > 1e-6f ? (rates[i - 1] - passRate) / span : 0f;
            return (i - 1 + t) / (rates.Count - 1);
        }
        return 1f;
    }
}
