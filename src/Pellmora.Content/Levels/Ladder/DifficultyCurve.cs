namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// The designed difficulty of the ladder, as a pass rate by level number (docs/difficulty-curve.md
/// draws it): the first two levels of each kind let almost everyone through, then a base that
/// falls to a plateau by level <see cref="PlateauFrom"/>, with a saw-tooth of five on top of it:
/// a start, a step up, a harder one, the hardest, and a breather after it.
/// </summary>
public static class DifficultyCurve
{
    public const int PlateauFrom = 100;

    /// <summary>No level is designed to lose more than three players in four.</summary>
    public const float Floor = 0.25f;

    /// <summary>After <see cref="OpeningLevels"/> no level lets more than this share through.</summary>
    public const float Ceiling = 0.95f;

    public const int OpeningLevels = 10;

    /// <summary>The band's half width: about what 40 tries can tell apart.</summary>
    public const float HalfWidth = 0.12f;

    public const float Easiest = 0.92f;
    public const float Plateau = 0.55f;

    /// <summary>The saw-tooth by level number modulo 5: 1 starts, 4 is the hardest, 0 the breather.</summary>
    private static readonly float[] Tooth = { 0.12f, 0.05f, 0f, -0.06f, -0.16f };

    /// <summary>The first two levels of each kind in the catalogue: Throwing, Shreding, ColorRun.</summary>
    private static readonly int[] KindOpenings = { 1, 2, 6, 7, 12, 13 };

    public static float Base(int level)
    {
        float left = (PlateauFrom - Math.Clamp(level, 1, PlateauFrom)) / (float)(PlateauFrom - 1);
        return Plateau + (Easiest - Plateau) * left * left;
    }

    public static PassBand For(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are numbered from 1.");
        float high = level <= OpeningLevels ? 1f : Ceiling;
        if (Array.IndexOf(KindOpenings, level) >= 0) return new PassBand((0.9f + high) * 0.5f, 0.9f, high);
        float target = Math.Clamp(Base(level) + Tooth[level % 5], Floor + HalfWidth * 0.5f, high - 0.02f);
        return new PassBand(target, Math.Max(Floor, target - HalfWidth), Math.Min(high, target + HalfWidth));
    }
}
