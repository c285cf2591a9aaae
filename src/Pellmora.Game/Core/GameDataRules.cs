using System.Globalization;
using System.Text;

namespace Pellmora.Game.Core;

/// <summary>
/// The ranges a record's values may take. A file can hold any 32-bit value, and levels and wins
/// go on for ever, so counters saturate rather than wrap, and a loaded record is brought into range.
/// </summary>
public static class GameDataRules
{
    /// <summary>The highest level index: its caption ("Level " + index + 1) must still fit.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    /// <summary>One more, but never past the largest value.</summary>
    public static int Raise(int counter) => counter == int.MaxValue ? counter : counter + 1;

    public static int NextLevel(int level) => level >= MaxLevel ? MaxLevel : Math.Max(0, level + 1);

    /// <summary>
    /// Bring a loaded record into range: a level below 0 is 0 (above the highest, the highest),
    /// counters below their fresh value take it. Members no part of the game reads are left
    /// alone. Returns what was changed ("Current_Level -2 -> 0, ..."), or null if nothing.
    /// </summary>
    public static string? Normalise(GameData data)
    {
        var fresh = new GameData();
        StringBuilder? changes = null;
        data.Current_Level = Clamp(nameof(GameData.Current_Level), data.Current_Level, 0, MaxLevel, ref changes);
        data.Coin = Clamp(nameof(GameData.Coin), data.Coin, fresh.Coin, int.MaxValue, ref changes);
        data.iceshread = Clamp(nameof(GameData.iceshread), data.iceshread, fresh.iceshread, int.MaxValue, ref changes);
        data.colorfill = Clamp(nameof(GameData.colorfill), data.colorfill, fresh.colorfill, int.MaxValue, ref changes);
        data.iceThrow = Clamp(nameof(GameData.iceThrow), data.iceThrow, fresh.iceThrow, int.MaxValue, ref changes);
        return changes?.ToString();
    }

    private static int Clamp(string name, int value, int min, int max, ref StringBuilder? changes)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped == value) return value;
        changes ??= new StringBuilder();
        if (changes.Length > 0) changes.Append(", ");
        changes.Append(CultureInfo.InvariantCulture, $"{name} {value} -> {clamped}");
        return clamped;
    }
}
