namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// Every level of the game by its number (as the caption shows it, from 1): the catalogue's,
/// then generated ones for ever. A generated level is the variant the shipped table proved. Past
/// the table the ladder serves the play of a proven level of the plateau again (the designed
/// curve is flat there, so its band is the same), with the looks and name of its own number:
/// nothing is proven while a player waits.
/// </summary>
public static class LevelLadder
{
    /// <summary>The proven levels served again past the table are a whole number of these: kinds and saw-teeth line up.</summary>
    public const int Round = 15;

    public static LevelEntry At(int number) => At(number, ProvenTable.Shipped);

    public static LevelEntry At(int number, ProvenTable table)
    {
        if (number < 1) throw new ArgumentOutOfRangeException(nameof(number), number, "Levels are numbered from 1.");
        if (number < LevelGenerator.FirstGenerated) return LevelCatalogue.Entries[number - 1];
        var (level, variant) = PlayOf(number, table);
        return LevelGenerator.Generate(level, variant, shownAs: number);
    }

    /// <summary>Which generated level's play, and which variant of it, level <paramref name="number"/> serves.</summary>
    public static (int level, int variant) PlayOf(int number, ProvenTable table)
    {
        if (number < LevelGenerator.FirstGenerated) throw new ArgumentOutOfRangeException(nameof(number), number, "Not a generated level.");
        int level = number;
        if (number > table.Highest)
        {
            int from = Math.Max(DifficultyCurve.PlateauFrom, LevelGenerator.FirstGenerated);
            int span = (table.ProvenTo - from + 1) / Round * Round;
            // With too short a table the level is served as generated, unproven.
            if (span > 0) level = from + (int)((number - (long)from) % span);
        }
        // A level the lab could not prove plays as the nearest proven one below it of the same kind and tooth.
        for (int l = level; l >= LevelGenerator.FirstGenerated; l -= Round)
            if (table.TryGet(l, out int variant, out _)) return (l, variant);
        return (level, 0);
    }
}
