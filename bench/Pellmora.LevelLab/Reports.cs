/*
 * Presents the measured levels in two forms, a text table and a JSON file. Both read each level's
 * state through its Proof and share Verdict for the wording, so the terminal and the file use the
 * same terms. Numbers are written independently of the machine's culture.
 */
using System.Globalization;
using System.Text.Json;
using Pellmora.Content.Lab;
using Pellmora.Content.Levels.Ladder;

namespace Pellmora.LevelLab;

/// <summary>The lab's findings: a table on the terminal and every level's figures as JSON.</summary>
internal static class Reports
{
    public static string Verdict(LevelProof p) => p.Verdict switch
    {
        LevelVerdict.InBand => "in band",
        LevelVerdict.TooEasy => "too easy",
        LevelVerdict.TooHard => "too hard",
        _ => "not won by the built-in player",
    };

    public static void Table(IReadOnlyList<LevelState> levels, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("level  kind      name                 variant  built-in  pass (95% interval)  band       verdict");
        foreach (var s in levels)
        {
            // Proof builds a new record at each read, so one is taken per row.
            var p = s.Proof;
            // A negative variant means the level was played as served: "hand" below the first
            // generated level, "served" from there on.
            string variant = s.Variant < 0 ? (s.Level < LevelGenerator.FirstGenerated ? "hand" : "served") : s.Variant.ToString(inv);
            output.WriteLine(string.Create(inv,
                $"{s.Level,5}  {p.Entry.Kind,-9} {p.Entry.Name,-20} {variant,7}  {(p.BuiltInWon ? "won" : "lost"),-8}  {p.Pass,-19}  {p.Band,-9}  {Verdict(p)}"));
        }
    }

    public static void Json(IReadOnlyList<LevelState> levels, LabOptions o, TimeSpan elapsed, int plays, string file)
    {
        // File.Create replaces an existing file. The writer is declared after the stream and so
        // disposed first, which flushes its last bytes while the stream is still open.
        using var stream = File.Create(file);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("seed", o.Seed);
        // The tries asked for; the figure inside each level is what was played, which can be lower
        // when a search gave up early.
        w.WriteNumber("tries", o.Tries);
        w.WriteNumber("processes", o.Jobs);
        w.WriteNumber("games", plays);
        w.WriteNumber("seconds", Math.Round(elapsed.TotalSeconds, 1));
        w.WriteStartArray("levels");
        foreach (var s in levels)
        {
            var p = s.Proof;
            var (low, high) = p.Pass.Interval;
            w.WriteStartObject();
            w.WriteNumber("level", s.Level);
            w.WriteString("kind", p.Entry.Kind.ToString());
            w.WriteString("name", p.Entry.Name);
            // Left out for a level played as served, so a reader of the JSON must not expect the
            // property on all levels.
            if (s.Variant >= 0) w.WriteNumber("variant", s.Variant);
            w.WriteBoolean("builtInWon", p.BuiltInWon);
            w.WriteNumber("wins", p.Pass.Wins);
            w.WriteNumber("tries", p.Pass.Tries);
            w.WriteNumber("passRate", Math.Round(p.Pass.Rate, 3));
            w.WriteNumber("intervalLow", Math.Round(low, 3));
            w.WriteNumber("intervalHigh", Math.Round(high, 3));
            w.WriteStartObject("band");
            w.WriteNumber("target", Math.Round(p.Band.Target, 3));
            w.WriteNumber("low", Math.Round(p.Band.Low, 3));
            w.WriteNumber("high", Math.Round(p.Band.High, 3));
            w.WriteEndObject();
            w.WriteString("verdict", Verdict(p));
            // Present only when a search turned down at least one variant; the entries stand in
            // the order they were rejected.
            if (s.Rejected.Count > 0)
            {
                w.WriteStartArray("rejectedVariants");
                foreach (var r in s.Rejected)
                {
                    w.WriteStartObject();
                    w.WriteNumber("variant", r.Variant);
                    w.WriteNumber("passRate", Math.Round(r.Pass.Rate, 3));
                    w.WriteNumber("tries", r.Pass.Tries);
                    w.WriteString("verdict", Verdict(r));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
