using System.Globalization;
using Pellmora.Content.Levels;

namespace Pellmora.Desktop.Launch;

/// <summary>The catalogue as designers read it: one line per level, numbered as the caption shows it.</summary>
public static class LevelList
{
    public static int Count => LevelCatalogue.Entries.Count;

    public static void Write(TextWriter output)
    {
        var entries = LevelCatalogue.Entries;
        for (int i = 0; i < entries.Count; i++)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1,3}  {entries[i].Kind,-9}  {entries[i].Name}"));
    }
}
