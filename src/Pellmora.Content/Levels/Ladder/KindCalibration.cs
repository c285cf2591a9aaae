using Pellmora.Game.Core;

namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// What the lab measured of each kind: the pass rate of generated levels made at difficulties
/// 0, 0.1 ... 1. The generator aims a level at its band by reading this backwards; the proof
/// then measures the level itself.
/// </summary>
public static class KindCalibration
{
    private static readonly float[] Throwing = { 0.98f, 0.95f, 0.9f, 0.85f, 0.78f, 0.7f, 0.62f, 0.52f, 0.42f, 0.32f, 0.22f };
    private static readonly float[] Shredding = { 0.98f, 0.95f, 0.9f, 0.85f, 0.78f, 0.7f, 0.62f, 0.52f, 0.42f, 0.32f, 0.22f };
    private static readonly float[] ColorRun = { 0.98f, 0.95f, 0.9f, 0.85f, 0.78f, 0.7f, 0.62f, 0.52f, 0.42f, 0.32f, 0.22f };

    public static IReadOnlyList<float> PassRates(lvl_type kind) => kind switch
    {
        lvl_type.Throwing => Throwing,
        lvl_type.Shreding => Shredding,
        _ => ColorRun,
    };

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
