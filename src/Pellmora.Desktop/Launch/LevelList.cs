using System.Globalization;
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Ladder;
using Pellmora.Game.Core;

namespace Pellmora.Desktop.Launch;

/// <summary>The ladder as designers read it: one line per level, numbered as the caption shows it.</summary>
public static class LevelList
{
    /// <summary>The hand-made levels.</summary>
    public static int Count => LevelCatalogue.Entries.Count;

    /// <summary>The highest level number a caption can show.</summary>
    public const int Highest = GameDataRules.MaxLevel + 1;

    /// <summary>Levels 1 to <paramref name="last"/>: the catalogue's, then the generated ones.</summary>
    public static void Write(TextWriter output, int last)
    {
        for (int n = 1; n <= last; n++)
        {
            var entry = LevelLadder.At(n);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,3}  {entry.Kind,-9}  {entry.Name}"));
        }
    }
}
