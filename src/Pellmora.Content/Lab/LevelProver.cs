using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Ladder;

namespace Pellmora.Content.Lab;

/// <summary>
/// Proves levels in this process, one play at a time: the built-in player must win, then
/// <c>tries</c> people of the population play it and the share who win must fall in its band.
/// The lab's program does the same on every core.
/// </summary>
public static class LevelProver
{
    public const int DefaultTries = 40;

    public static LevelProof Prove(int level, int variant, LevelEntry entry, int tries = DefaultTries, int seed = 1, bool stopWhenMissed = false)
    {
        var band = DifficultyCurve.For(level);
        var builtIn = LevelLab.Play(level, entry, LabPlayer.BuiltIn, seed);
        if (!builtIn.Won) return new LevelProof(level, variant, entry, band, false, new PassRate(0, 0));
        int wins = 0, played = 0;
        while (played < tries)
        {
            if (LevelLab.PlayTry(level, entry, seed, played).Won) wins++;
            played++;
            if (stopWhenMissed && LevelProof.Missed(wins, played, tries, band)) break;
        }
        return new LevelProof(level, variant, entry, band, true, new PassRate(wins, played));
    }

    /// <summary>
    /// The first variant of generated level <paramref name="level"/> that proves, in the fixed
    /// order of variants; null when none does.
    /// </summary>
    public static LevelProof? FirstProven(int level, int tries = DefaultTries, int seed = 1)
    {
        for (int v = 0; v < LevelGenerator.Variants; v++)
        {
            var proof = Prove(level, v, LevelGenerator.Generate(level, v), tries, seed, stopWhenMissed: true);
            if (proof.Proven) return proof;
        }
        return null;
    }
}
