using Pellmora.Content.Levels.ColorRun;
using Pellmora.Content.Levels.Shredding;
using Pellmora.Content.Levels.Stations;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Shredding;

namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// Makes the levels past the catalogue from their number alone, from the same level data the
/// catalogue uses. A level's play (walls, speeds, hazards, candies...) comes from its number and a
/// variant (the next variant is tried when one fails its proof); its looks and name from the number
/// it is shown as, so a level served again further up the ladder plays the same but looks new.
/// </summary>
public static class LevelGenerator
{
    public static int FirstGenerated => LevelCatalogue.Entries.Count + 1;

    /// <summary>Variants of a level the proof may try before it gives up on the number.</summary>
    public const int Variants = 32;

    private const ulong PlayStream = 0x5EED_0001UL;
    private const ulong LookStream = 0x5EED_0002UL;

    /// <summary>Throwing, Shreding, ColorRun in turn from the first generated level on.</summary>
    public static lvl_type KindOf(int level)
    {
        if (level < FirstGenerated) return LevelCatalogue.Entries[level - 1].Kind;
        return ((level - FirstGenerated) % 3) switch
        {
            0 => lvl_type.Throwing,
            1 => lvl_type.Shreding,
            _ => lvl_type.ColorRun,
        };
    }

    /// <summary>How hard the variant is made, from 0 (kindest) to 1, for its level's designed pass rate.</summary>
    public static float Difficulty(int level, int variant) =>
        Math.Clamp(KindCalibration.DifficultyFor(KindOf(level), DifficultyCurve.For(level).Target) + Offset(variant), 0f, 1f);

    /// <summary>
    /// How far a variant steps from the first aim: harder (odd variants) and easier (even ones) in
    /// turn, 0.03 a step; from variant 16 on, the half steps between them, for a kind whose pass
    /// rate falls steeply.
    /// </summary>
    public static float Offset(int variant)
    {
        const int whole = 16;
        if (variant < whole)
        {
            int step = (variant + 1) / 2;
            return step * 0.03f * (variant % 2 == 1 ? 1f : -1f);
        }
        int half = variant - whole;
        return (half / 2 + 0.5f) * 0.03f * (half % 2 == 0 ? 1f : -1f);
    }

    /// <summary>Level <paramref name="level"/>, variant <paramref name="variant"/>, shown as level <paramref name="shownAs"/> (its own number by default).</summary>
    public static LevelEntry Generate(int level, int variant, int shownAs = 0)
    {
        if (level < FirstGenerated) throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels below {FirstGenerated} are the catalogue's.");
        if (variant is < 0 or >= Variants) throw new ArgumentOutOfRangeException(nameof(variant), variant, $"Variants are 0 to {Variants - 1}.");
        if (shownAs == 0) shownAs = level;
        return Make(level, variant, Difficulty(level, variant), shownAs);
    }

    /// <summary>Level <paramref name="level"/>'s kind made at difficulty <paramref name="d"/>: how the lab measures a kind's calibration.</summary>
    public static LevelEntry AtDifficulty(int level, int variant, float d) => Make(level, variant, Math.Clamp(d, 0f, 1f), level);

    private static LevelEntry Make(int level, int variant, float d, int shownAs)
    {
        var play = new LadderRandom(level, variant, PlayStream);
        var look = new LadderRandom(shownAs, 0, LookStream);
        string name = LadderNames.For(KindOf(level), shownAs);
        // Each kind's own handles spread over the part of their range where pass rates change.
        return KindOf(level) switch
        {
            lvl_type.Throwing => Throwing(name, 0.6f + 0.3f * d, ref play, ref look),
            lvl_type.Shreding => Shredding(name, d, ref play, ref look),
            _ => ColorRun(name, 0.15f + 0.6f * d, ref play, ref look),
        };
    }

    private static LevelEntry Throwing(string name, float d, ref LadderRandom play, ref LadderRandom look)
    {
        float spacing = 30f - 17f * d + play.Range(-0.25f, 0.25f);
        float speed = 3.3f + 1.5f * d + play.Range(-0.02f, 0.02f);
        float grow = 1.25f - 0.35f * d;
        int walls = d > 0.75f ? 5 : 4;
        // The walls must fit between the start and the last wall's place.
        float room = ThrowingLevelBuilder.LastWallZ - ThrowingLevelBuilder.StartZ - ThrowingLevelBuilder.MinLeadIn;
        while (walls > 1 && (walls - 1) * spacing > room) walls--;
        float free = room - (walls - 1) * spacing;
        float leadIn = ThrowingLevelBuilder.MinLeadIn + play.Range(0f, Math.Min(free, 12f));
        var sky = look.Pick(Skies);
        // The place is the look stream's last pick, so the sky and walls a level had are kept.
        return LevelCatalogue.Throwing(name, walls, Round(spacing, 100), Round(speed, 1000), sky, look.Pick(WallTints), Round(leadIn, 100), Round(grow, 1000),
            place: look.Pick(ThrowingScenery.Places));
    }

    private static LevelEntry Shredding(string name, float d, ref LadderRandom play, ref LadderRandom look)
    {
        float speed = Round(0.12f + 0.12f * d + play.Range(-0.004f, 0.004f), 1000);
        float ice = Round(2.4f + 2f * d + play.Range(0f, 0.1f), 1000);
        var container = (Glass_Type)play.Below(5);
        int reachable = ShreddingLevelBuilder.ReachableScore(new ShreddingLevelData
        {
            Speed = speed, Target = 1, Ice = ice, Container = container, Hazards = Array.Empty<Hazard>(),
            GraterTint = default, ShelfTint = default, FillColors = Array.Empty<Color>(),
        });
        int target = Math.Clamp((int)(reachable * (0.7f + 0.12f * d)), 1, reachable - 1);
        int hazardEvery = Math.Clamp((int)MathF.Round(6.5f - 5f * d + play.Range(-0.5f, 0.5f)), 2, 7);
        var hazards = new List<Hazard>();
        // Bumps knock back; lava and jelly lose: the harder the level, the more of them.
        int lethal = 1 + (int)(d * 5f + play.Unit() * 0.8f);
        int bumps = Math.Max(0, 2 - (int)(d * 2.5f)) + play.Below(2);
        for (int i = 0; i < lethal; i++) hazards.Add(play.Chance(0.6f) ? Hazard.Lava : Hazard.Jelly);
        for (int i = 0; i < bumps; i++) hazards.Add(play.Pick(Bumps));
        for (int i = hazards.Count - 1; i > 0; i--)
        {
            int j = play.Below(i + 1);
            (hazards[i], hazards[j]) = (hazards[j], hazards[i]);
        }
        bool belt = play.Chance(0.35f);
        StationKind? station = play.Chance(0.4f) ? (StationKind)play.Below(4) : null;
        var entry = LevelCatalogue.Shredding(name, speed, target, ice, container, hazards.ToArray(), look.Pick(Skies),
            look.Pick(GraterTints), look.Pick(ShelfTints), belt, hazardEvery);
        return station is { } s ? entry with { Station = s } : entry;
    }

    private static LevelEntry ColorRun(string name, float d, ref LadderRandom play, ref LadderRandom look)
    {
        float length = Round(85f + 70f * d + play.Range(-3f, 3f), 100);
        float speed = Round(0.105f + 0.05f * d, 1000);
        const int perRow = 2;
        float step = Round(3f + 1f * d, 100);
        float reach = Round(1.6f + 1.8f * d, 100);
        float turn = Round(0.4f + 0.05f * play.Unit() + 0.1f * d, 100);
        float phase = Round(play.Range(0f, MathF.Tau), 1000);
        var rows = CandyRows.Weave(from: 8f, to: length - 6f, step, reach, perRow, phase, turn);
        int candies = 0;
        foreach (var row in rows) candies += row.Xs.Length;
        int needed = (int)MathF.Round(candies * (0.3f + 0.6f * d));
        var gates = new List<GateSpec>();
        int gateCount = 1 + (int)(length / 45f);
        for (int g = 0; g < gateCount; g++)
        {
            float z = Round((g + 0.6f + play.Range(-0.15f, 0.15f)) * length / (gateCount + 0.4f));
            var left = look.Pick(LevelCatalogue.CandyColors);
            gates.Add(play.Chance(0.5f) ? new GateSpec(z, left, look.Pick(LevelCatalogue.CandyColors)) : new GateSpec(z, left));
        }
        var sky = look.Pick(Skies);
        return LevelCatalogue.ColorRun(name, length, speed, sky, look.Pick(StartColors), gates.ToArray(), rows, needed);
    }

    /// <summary>
    /// The first level and variant of <paramref name="last"/> levels' variants to play as each key does:
    /// a variant whose key was first met at an earlier level repeats it.
    /// </summary>
    public static Dictionary<string, (int level, int variant)> FirstPlays(int last)
    {
        var first = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        foreach (var entry in LevelCatalogue.Entries) first.TryAdd(PlayKey.Of(entry), (0, 0));
        for (int n = FirstGenerated; n <= last; n++)
            for (int v = 0; v < Variants; v++)
                first.TryAdd(PlayKey.Of(Generate(n, v)), (n, v));
        return first;
    }

    private static float Round(float value, float per = 10f) => MathF.Round(value * per) / per;

    private static readonly Hazard[] Bumps = { Hazard.CandyBar, Hazard.Grinder, Hazard.Slider };

    private static readonly (string, string)[] Skies =
    {
        ("#9FD3FA", "#FDE4F0"), ("#A5D8FF", "#FFF1D9"), ("#B8C9FF", "#FFE0EC"), ("#9EE6E0", "#FFF4D6"),
        ("#C4B8FF", "#FFE3D6"), ("#9BE3E0", "#FDE7F3"), ("#A9C8FF", "#FFF0DA"), ("#BDE8C8", "#FFF3E0"),
        ("#FFD2B8", "#FFF6E0"), ("#C7B8FF", "#FFE2D8"), ("#F3C0E8", "#E8F6FF"), ("#F9C5E0", "#FFF3D6"),
        ("#B8E6FF", "#FFE9F2"), ("#D7C4FF", "#FFF1D9"), ("#FFD6A5", "#E0F4FF"), ("#C9F2E3", "#FFE0F0"),
    };

    private static readonly string[] WallTints = { "#BFE6FF", "#C9D8FF", "#D8CCFF", "#B9F0E6", "#FFD3E6", "#D6F0FF", "#E6D9FF" };
    private static readonly string[] GraterTints = { "#9FB4F0", "#A7A9EE", "#8FC7E8", "#C7A9E8", "#B49CF0", "#9CA8F0" };
    private static readonly string[] ShelfTints = { "#FF8FB8", "#5FD6B4", "#FFB38A", "#FF9A7A", "#FFC15E", "#7AD7A8" };
    private static readonly string[] StartColors = { "#FF6F91", "#8AB6FF", "#4FD1E0", "#7AD7A8", "#FFC75F", "#C490FF", "#FF9671" };
}
