using Pellmora.Content.Levels.Ladder;

namespace Pellmora.Content.Lab;

/// <summary>
/// The people the lab plays a level with: each try draws one from these distributions (seeded,
/// so try t of seed s is the same person on every level and every machine). docs/difficulty-curve.md
/// gives the figures and why.
/// </summary>
public static class PlayerPopulation
{
    /// <summary>Reaction time: normal around 250 ms, 50 ms either way, kept within 150-450 ms.</summary>
    public const float ReactionMs = 250f, ReactionSpreadMs = 50f, ReactionMinMs = 150f, ReactionMaxMs = 450f;

    /// <summary>Holding on past the moment to let go: normal around +40 ms, 80 ms either way (below 0 lets go early).</summary>
    public const float HoldMs = 40f, HoldSpreadMs = 80f;

    /// <summary>Misjudging a snowball's size: each person's error is up to this much, uniform from 0.1 to 0.6.</summary>
    public const float SizeErrorMin = 0.1f, SizeErrorMax = 0.6f;

    /// <summary>Misjudging the lift before a hazard: each person's error is up to 4-14 frames (67-233 ms).</summary>
    public const float LiftErrorMin = 4f, LiftErrorMax = 14f;

    /// <summary>The steering finger's sway: 0-4 % of the screen's width, 0.5-1.5 times a second.</summary>
    public const float WobbleMax = 0.04f, WobbleHzMin = 0.5f, WobbleHzMax = 1.5f;

    private const ulong Stream = 0x9E0F_1E00UL;

    public static LabPlayer Draw(int seed, int attempt)
    {
        var r = new LadderRandom(seed, attempt, Stream);
        float reaction = Math.Clamp(ReactionMs + ReactionSpreadMs * Normal(ref r), ReactionMinMs, ReactionMaxMs);
        float hold = HoldMs + HoldSpreadMs * Normal(ref r);
        return new LabPlayer(
            "person " + (attempt + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ReactionDelay: Frames(reaction),
            HoldLonger: Frames(hold),
            ReleaseSpread: r.Range(SizeErrorMin, SizeErrorMax),
            LeadSpread: r.Range(LiftErrorMin, LiftErrorMax),
            Wobble: r.Range(0f, WobbleMax),
            WobbleHz: r.Range(WobbleHzMin, WobbleHzMax));
    }

    private static int Frames(float ms) => (int)MathF.Round(ms * 60f / 1000f);

    /// <summary>A standard normal draw (Box-Muller).</summary>
    private static float Normal(ref LadderRandom r)
    {
        float u = MathF.Max(r.Unit(), 1e-7f), v = r.Unit();
        return MathF.Sqrt(-2f * MathF.Log(u)) * FloatMath.Cos(MathF.Tau * v);
    }
}
