using System.Globalization;
using System.Text;

namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// A level's play as text: every value a rule reads, and none of its looks or its name. Two
/// levels with the same key play the same; the lab refuses a variant that repeats an earlier level.
/// </summary>
public static class PlayKey
{
    public static string Of(LevelEntry e)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(inv, $"{e.Kind} {e.Length} {e.Width} {e.Station}|");
        if (e.Throwing is { } t)
            b.Append(inv, $"walls {t.Walls} spacing {t.WallSpacing} lead {t.LeadIn} speed {t.ScraperSpeed} grow {t.GrowFactor} launch {t.LaunchSpeed} life {t.SnowballLife}");
        if (e.Shredding is { } s)
            b.Append(inv, $"speed {s.Speed} target {s.Target} ice {s.Ice} container {s.Container} belt {s.Belt} every {s.HazardEvery} hazards {string.Join(",", s.Hazards)}");
        if (e.ColorRun is { } c)
        {
            b.Append(inv, $"speed {c.Speed} needed {c.Needed} gates {string.Join(",", c.Gates.Select(g => g.Z.ToString(inv) + (g.Right != null ? "/2" : "")))} candies ");
            foreach (var row in c.Candies) b.Append(inv, $"{row.Z}:{string.Join("/", row.Xs.Select(x => x.ToString(inv)))};");
        }
        return b.ToString();
    }
}
