using System.Globalization;
using System.Reflection;
using System.Text;
using Pellmora.Game.Core;

namespace Pellmora.Desktop.Services;

/// <summary>
/// The record as an input recording's header gives it: "# record NAME VALUE NAME VALUE...",
/// every public field of <see cref="GameData"/> by name. Read back, it is the record a replay
/// starts from; compared with the record a replay did start from, it names the first difference.
/// </summary>
internal static class RecordHeader
{
    public const string Prefix = "# record";
    public const string SeedPrefix = "# seed ";

    private static readonly FieldInfo[] Fields = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    public static string Line(GameData data)
    {
        var sb = new StringBuilder(Prefix);
        foreach (var field in Fields)
            sb.Append(' ').Append(field.Name).Append(' ').Append(Convert.ToString(field.GetValue(data), CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>The name and value pairs of the first record line among <paramref name="comments"/>; null if there is none.</summary>
    public static IReadOnlyList<(string Name, string Value)>? Find(IEnumerable<string> comments)
    {
        foreach (var c in comments)
        {
            if (!c.StartsWith(Prefix + " ", StringComparison.Ordinal)) continue;
            var words = c[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length % 2 != 0) throw new FormatException($"the record line has a name without a value: '{c}'");
            var pairs = new List<(string, string)>();
            for (int i = 0; i < words.Length; i += 2) pairs.Add((words[i], words[i + 1]));
            return pairs;
        }
        return null;
    }

    /// <summary>The seed of the first "# seed N" line; null if there is none.</summary>
    public static int? Seed(IEnumerable<string> comments)
    {
        foreach (var c in comments)
            if (c.StartsWith(SeedPrefix, StringComparison.Ordinal)
                && int.TryParse(c.AsSpan(SeedPrefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                return seed;
        return null;
    }

    /// <summary>The record the pairs give; a name the record does not have, or a value of the wrong kind, is a <see cref="FormatException"/>.</summary>
    public static GameData Read(IReadOnlyList<(string Name, string Value)> pairs)
    {
        var data = new GameData();
        foreach (var (name, value) in pairs)
        {
            var field = Array.Find(Fields, f => f.Name == name) ?? throw new FormatException($"the record has no value named '{name}'");
            try
            {
                field.SetValue(data, Convert.ChangeType(value, field.FieldType, CultureInfo.InvariantCulture));
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                throw new FormatException($"'{value}' is not a value for {name}");
            }
        }
        return data;
    }

    /// <summary>"NAME recorded R, now A" for the first value that differs; null when they agree.</summary>
    public static string? FirstDifference(IReadOnlyList<(string Name, string Value)> recorded, GameData actual)
    {
        foreach (var (name, value) in recorded)
        {
            var field = Array.Find(Fields, f => f.Name == name);
            string now = field == null ? "absent" : Convert.ToString(field.GetValue(actual), CultureInfo.InvariantCulture) ?? "";
            if (now != value) return $"{name} was {value} when it was recorded and is {now} now";
        }
        return null;
    }
}
