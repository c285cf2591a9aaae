using System.Globalization;

namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// The lab's verdicts, shipped with the game (proven-levels.txt): for each generated level, the
/// variant that the built-in player won and whose pass rate fell in its band. Lines are
/// "level variant passrate", '#' starts a comment. The lab writes it (--write-table).
/// </summary>
public sealed class ProvenTable
{
    public const string ResourceName = "Pellmora.Content.Levels.Ladder.proven-levels.txt";

    private readonly Dictionary<int, (int variant, float passRate)> _levels = new();

    /// <summary>The table shipped inside the game.</summary>
    public static ProvenTable Shipped => ShippedTable.Value;

    private static readonly Lazy<ProvenTable> ShippedTable = new(() =>
    {
        using var stream = typeof(ProvenTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its table of proven levels ({ResourceName}).");
        using var reader = new StreamReader(stream);
        return Parse(reader, ResourceName);
    });

    /// <summary>The highest level with every generated level up to it proven; below the first generated one if none.</summary>
    public int ProvenTo { get; private set; }

    public int Count => _levels.Count;

    /// <summary>The highest level the table lists.</summary>
    public int Highest { get; private set; }

    public IEnumerable<int> Levels => _levels.Keys.Order();

    public bool TryGet(int level, out int variant, out float passRate)
    {
        bool found = _levels.TryGetValue(level, out var row);
        (variant, passRate) = row;
        return found;
    }

    public static ProvenTable Parse(TextReader reader, string source)
    {
        var table = new ProvenTable();
        int lineNumber = 0;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNumber++;
            int hash = line.IndexOf('#');
            var text = (hash >= 0 ? line[..hash] : line).Trim();
            if (text.Length == 0) continue;
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int variant)
                || !float.TryParse(parts[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float rate)
                || level < LevelGenerator.FirstGenerated || variant >= LevelGenerator.Variants || rate > 1f)
                throw new FormatException($"{source} line {lineNumber}: expected 'level variant passrate' for a generated level, got '{line}'.");
            if (!table._levels.TryAdd(level, (variant, rate)))
                throw new FormatException($"{source} line {lineNumber}: level {level} is listed twice.");
        }
        int to = LevelGenerator.FirstGenerated - 1;
        while (table._levels.ContainsKey(to + 1)) to++;
        table.ProvenTo = to;
        table.Highest = table._levels.Count == 0 ? to : Math.Max(to, table._levels.Keys.Max());
        return table;
    }

    public static void Write(TextWriter output, IEnumerable<(int level, int variant, float passRate)> rows)
    {
        output.WriteLine("# level variant passrate: the variant of each generated level that the lab proved");
        foreach (var (level, variant, rate) in rows.OrderBy(r => r.level))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level} {variant} {rate:0.000}"));
    }
}
