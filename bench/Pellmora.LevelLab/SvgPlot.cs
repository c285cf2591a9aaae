/*
 * Builds a pass-rate chart as SVG text in one StringBuilder and saves it in a single write at the
 * end. X and Y turn levels and rates into pixels, and Colour keeps plot and legend in step. SVG
 * paints later elements over earlier ones, so the order of the appends is the layering:
 * background, band, target, grid, axes, then levels. The title follows the level loop because it
 * prints counts gathered there.
 */
using System.Globalization;
using System.Text;
using Pellmora.Content.Lab;
using Pellmora.Content.Levels.Ladder;
using Pellmora.Game.Core;

namespace Pellmora.LevelLab;

/// <summary>
/// Pass rate against level, the designed band and target drawn under it: each level a dot in its
/// kind's colour with its 95 % interval, ringed red where it falls outside its band.
/// </summary>
internal static class SvgPlot
{
    private const int W = 1200, H = 540, Left = 60, Right = 20, Top = 70, Bottom = 60;

    /// <summary>
    /// Needs at least one level, in ascending order, as the first and last items set the horizontal
    /// range. An existing file is overwritten.
    /// </summary>
    public static void Write(IReadOnlyList<LevelState> levels, LabOptions o, string file)
    {
        // A culture with a decimal comma would turn the point 60.5,70 into 60,5,70 and break the
        // shapes.
        var inv = CultureInfo.InvariantCulture;
        int first = levels[0].Level, last = levels[^1].Level;
        // Levels 1 to 101 span pixels 60 to 1180, so level 51 lands at 620; a lone level also goes
        // to 620, avoiding a division by zero.
        float X(float level) => Left + (W - Left - Right) * (last == first ? 0.5f : (level - first) / (float)(last - first));
        // Pixel rows grow downwards, so the rate is flipped: 1 maps to 70 and 0 to 480.
        float Y(float rate) => Top + (H - Top - Bottom) * (1f - rate);
        var svg = new StringBuilder();
        svg.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");

        // The band, then its target.
        var band = new StringBuilder();
        foreach (var s in levels) band.Append(inv, $"{X(s.Level):0.#},{Y(s.Band.High):0.#} ");
        // Walking the low edge backwards closes the outline without crossing it.
        for (int i = levels.Count - 1; i >= 0; i--) band.Append(inv, $"{X(levels[i].Level):0.#},{Y(levels[i].Band.Low):0.#} ");
        svg.Append(inv, $"<polygon points=\"{band}\" fill=\"#CFE8FF\" stroke=\"none\"/>\n");
        var target = new StringBuilder();
        foreach (var s in levels) target.Append(inv, $"{X(s.Level):0.#},{Y(s.Band.Target):0.#} ");
        svg.Append(inv, $"<polyline points=\"{target}\" fill=\"none\" stroke=\"#3A7BD5\" stroke-width=\"1.5\" stroke-dasharray=\"5 3\"/>\n");

        // Axes and grid.
        for (int g = 0; g <= 10; g++)
        {
            float r = g / 10f;
            svg.Append(inv, $"<line x1=\"{Left}\" x2=\"{W - Right}\" y1=\"{Y(r):0.#}\" y2=\"{Y(r):0.#}\" stroke=\"#E6E6E6\"/>");
            svg.Append(inv, $"<text x=\"{Left - 8}\" y=\"{Y(r) + 4:0.#}\" text-anchor=\"end\">{r:0.0}</text>\n");
        }
        // Half the largest power of ten within the span, in integer division: a span of 99 gives
        // 10 / 2 = 5, and one under 10 gives 1 / 2 = 0, raised to 1. The inner Max keeps a lone
        // level from taking the logarithm of zero.
        int step = Math.Max(1, (int)Math.Pow(10, Math.Floor(Math.Log10(Math.Max(1, last - first)))) / 2);
        // Rounds the first label up to a multiple of the step: from level 7 with step 5, 11 / 5 *
        // 5 = 10.
        for (int n = (first + step - 1) / step * step; n <= last; n += step)
            svg.Append(inv, $"<text x=\"{X(n):0.#}\" y=\"{H - Bottom + 18}\" text-anchor=\"middle\">{n}</text>\n");
        svg.Append(inv, $"<line x1=\"{Left}\" x2=\"{W - Right}\" y1=\"{Y(0):0.#}\" y2=\"{Y(0):0.#}\" stroke=\"#444\"/>");
        svg.Append(inv, $"<line x1=\"{Left}\" x2=\"{Left}\" y1=\"{Y(0):0.#}\" y2=\"{Y(1):0.#}\" stroke=\"#444\"/>\n");
        svg.Append(inv, $"<text x=\"{(W + Left) / 2}\" y=\"{H - 20}\" text-anchor=\"middle\">level</text>");
        svg.Append(inv, $"<text x=\"16\" y=\"{(H - Bottom + Top) / 2}\" transform=\"rotate(-90 16 {(H - Bottom + Top) / 2})\" text-anchor=\"middle\">pass rate</text>\n");

        // The levels.
        int inBand = 0, won = 0;
        foreach (var s in levels)
        {
            var p = s.Proof;
            if (p.Proven) inBand++;
            if (p.BuiltInWon) won++;
            var (low, high) = p.Pass.Interval;
            float x = X(s.Level);
            svg.Append(inv, $"<line x1=\"{x:0.#}\" x2=\"{x:0.#}\" y1=\"{Y(low):0.#}\" y2=\"{Y(high):0.#}\" stroke=\"{Colour(p.Entry.Kind)}\" stroke-opacity=\"0.35\"/>");
            svg.Append(inv, $"<circle cx=\"{x:0.#}\" cy=\"{Y(p.Pass.Rate):0.#}\" r=\"3\" fill=\"{Colour(p.Entry.Kind)}\"/>");
            // The ring follows the Proven flag; the rate is not compared with the band here.
            if (!p.Proven) svg.Append(inv, $"<circle cx=\"{x:0.#}\" cy=\"{Y(p.Pass.Rate):0.#}\" r=\"6\" fill=\"none\" stroke=\"#E0245E\" stroke-width=\"1.5\"/>");
            svg.Append('\n');
        }

        svg.Append(inv, $"<text x=\"{Left}\" y=\"22\" font-size=\"15\" font-weight=\"bold\">Pass rate by level, levels {first}-{last}: {inBand} of {levels.Count} in their band, built-in player won {won}; {o.Tries} people a level, seed {o.Seed}</text>\n");
        float lx = Left;
        const int ly = 46;
        svg.Append(inv, $"<rect x=\"{lx}\" y=\"{ly - 5}\" width=\"14\" height=\"10\" fill=\"#CFE8FF\"/><text x=\"{lx + 18}\" y=\"{ly + 4}\">designed band</text>");
        svg.Append(inv, $"<line x1=\"{lx + 110}\" x2=\"{lx + 130}\" y1=\"{ly}\" y2=\"{ly}\" stroke=\"#3A7BD5\" stroke-dasharray=\"5 3\"/><text x=\"{lx + 134}\" y=\"{ly + 4}\">target</text>");
        float k = lx + 185;
        foreach (var kind in new[] { lvl_type.Throwing, lvl_type.Shreding, lvl_type.ColorRun })
        {
            svg.Append(inv, $"<circle cx=\"{k}\" cy=\"{ly}\" r=\"4\" fill=\"{Colour(kind)}\"/><text x=\"{k + 8}\" y=\"{ly + 4}\">{kind}</text>");
            k += 80;
        }
        svg.Append(inv, $"<circle cx=\"{k + 6}\" cy=\"{ly}\" r=\"6\" fill=\"none\" stroke=\"#E0245E\" stroke-width=\"1.5\"/><text x=\"{k + 16}\" y=\"{ly + 4}\">outside its band; bars: 95 % interval</text>");
        svg.Append("\n</svg>\n");
        File.WriteAllText(file, svg.ToString());
    }

    /// <summary>
    /// The last arm takes ColorRun and any other value, so a new kind shares its orange until it
    /// gets an arm.
    /// </summary>
    private static string Colour(lvl_type kind) => kind switch
    {
        lvl_type.Throwing => "#2A9D8F",
        lvl_type.Shreding => "#8E5BD9",
        _ => "#F4A261",
    };
}
