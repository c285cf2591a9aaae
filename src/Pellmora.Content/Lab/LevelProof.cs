using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Ladder;

namespace Pellmora.Content.Lab;

/// <summary>A level measured: the built-in player's run and the population's pass rate, against the level's band.</summary>
public sealed record LevelProof(int Level, int Variant, LevelEntry Entry, PassBand Band, bool BuiltInWon, PassRate Pass)
{
    public LevelVerdict Verdict => Judge(BuiltInWon, Pass.Rate, Band);

    public bool Proven => Verdict == LevelVerdict.InBand;

    public static LevelVerdict Judge(bool builtInWon, float passRate, PassBand band) =>
        !builtInWon ? LevelVerdict.NotWon
        : passRate > band.High + 1e-6f ? LevelVerdict.TooEasy
        : passRate < band.Low - 1e-6f ? LevelVerdict.TooHard
        : LevelVerdict.InBand;

    /// <summary>
    /// Whether the rest of <paramref name="tries"/> can no longer bring the rate into the band:
    /// the search for a variant stops measuring one that has already missed.
    /// </summary>
    public static bool Missed(int wins, int played, int tries, PassBand band) =>
        wins > band.High * tries + 1e-4f || wins + (tries - played) < band.Low * tries - 1e-4f;
}
