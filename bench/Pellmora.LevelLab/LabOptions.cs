/*
 * Turns the command line into an immutable set of options, with defaults for whatever is not
 * given. Parse walks the arguments once, replacing the record with a changed copy at each option,
 * then checks rules that span several options. Bad input ends in a FormatException, whose message
 * Program prints together with Usage.
 */
using System.Globalization;

namespace Pellmora.LevelLab;

/// <summary>The lab's command line.</summary>
internal sealed record LabOptions
{
    public int From { get; init; } = 1;
    public int To { get; init; } = 16;
    public int Tries { get; init; } = 40;
    public int Seed { get; init; } = 1;
    public int Jobs { get; init; } = Environment.ProcessorCount;
    public string? Json { get; init; }
    public string? Plot { get; init; }

    /// <summary>Search the variants of generated levels for the first that proves, instead of measuring the levels as served.</summary>
    public bool Prove { get; init; }

    public string? WriteTable { get; init; }

    /// <summary>Say on the terminal why each lost try was lost: the person and the rule that decided it.</summary>
    public bool Why { get; init; }
    /// <summary>
    /// Set on the processes that the coordinator starts; Program then reads jobs from standard
    /// input instead of running the lab.
    /// </summary>
    public bool Worker { get; init; }

    public const string Usage =
        "Options: --levels A-B (numbered as the captions show them; default 1-16), --tries N (default 40), --seed S (default 1),\n" +
        "  --jobs N (processes side by side; default: one per core), --json FILE, --plot FILE.svg,\n" +
        "  --prove (search the variants of generated levels for one in its band), --write-table FILE (with --prove: the proven variants),\n" +
        "  --why (say why each lost try was lost).";

    public static LabOptions Parse(string[] args)
    {
        var o = new LabOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop's own step then lands on the next option. When
            // the value is missing i stays put, and the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            int Number(int min)
            {
                // The name is read before Value moves i; afterwards args[i] is the value.
                string name = args[i], text = Value();
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new FormatException($"{name} must be a whole number from {min}, got '{text}'.");
                return n;
            }
            switch (args[i])
            {
                case "--levels":
                    var span = Value().Split('-');
                    // A single number stands for both ends, as span[^1] is then span[0]: "7" gives
                    // 7-7. NumberStyles.None refuses signs and spaces, and "5-" fails on its empty
                    // second part.
                    if (span.Length is < 1 or > 2
                        || !int.TryParse(span[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
                        || !int.TryParse(span[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int to)
                        || from < 1 || to < from)
                        throw new FormatException($"--levels takes A-B with 1 <= A <= B, got '{args[i]}'.");
                    o = o with { From = from, To = to };
                    break;
                case "--tries": o = o with { Tries = Number(1) }; break;
                // The lowest int as minimum lets negative seeds through.
                case "--seed": o = o with { Seed = Number(int.MinValue) }; break;
                case "--jobs": o = o with { Jobs = Number(1) }; break;
                case "--json": o = o with { Json = Value() }; break;
                case "--plot": o = o with { Plot = Value() }; break;
                case "--prove": o = o with { Prove = true }; break;
                case "--write-table": o = o with { WriteTable = Value() }; break;
                case "--worker": o = o with { Worker = true }; break;
                case "--why": o = o with { Why = true }; break;
                default: throw new FormatException($"Unknown option {args[i]}.");
            }
        }
        // Checked after the loop, so the two options may come in either order.
        if (o.WriteTable != null && !o.Prove) throw new FormatException("--write-table goes with --prove.");
        // The output folders are checked before any play, so a mistyped path does not surface only
        // after a long run.
        foreach (var file in new[] { o.Json, o.Plot, o.WriteTable })
        {
            if (file == null) continue;
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null && !Directory.Exists(folder)) throw new FormatException($"The folder {folder} does not exist.");
        }
        return o;
    }
}
