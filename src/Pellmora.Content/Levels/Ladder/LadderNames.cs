using Pellmora.Game.Core;

namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// Names of generated levels: a first and a second word of the kind's own, walked so that each
/// kind's names come round again only after every pair has been used.
/// </summary>
public static class LadderNames
{
    private static readonly string[] ThrowingFirst = { "Snow", "Frost", "Powder", "Drift", "Flurry", "Glacier", "Icicle", "Blizzard", "Sleet", "Frosty", "Snowy", "Crystal", "Polar", "Winter", "Chilly", "Alpine", "Tundra", "Hail", "Rime", "Slush", "Glitter", "Pine", "Igloo", "Sugar" };
    private static readonly string[] ThrowingSecond = { "Lane", "Hill", "Slope", "Ridge", "Run", "Pass", "Trail", "Valley", "Peak", "Path", "Meadow", "Glade", "Bank", "Dune", "Field", "Track", "Crest", "Gully", "Summit", "Downs", "Hollow", "Bend", "Way", "Plain" };
    private static readonly string[] ShreddingFirst = { "Ice", "Frost", "Sno-Cone", "Slush", "Chill", "Glacier", "Sherbet", "Sorbet", "Shaved", "Crushed", "Polar", "Jelly", "Syrup", "Berry", "Lemon", "Mango", "Minty", "Cherry", "Melon", "Peach", "Cocoa", "Vanilla", "Toffee", "Maple" };
    private static readonly string[] ShreddingSecond = { "Mill", "Grater", "Creamery", "Kitchen", "Works", "Jam", "Factory", "Parlour", "Bar", "Stand", "Shop", "Cart", "Corner", "Depot", "Cellar", "Lab", "Station", "Counter", "Bakery", "Deli", "Cafe", "Yard", "Hall", "Market" };
    private static readonly string[] ColorRunFirst = { "Paint", "Syrup", "Rainbow", "Lolly", "Sprinkle", "Candy", "Fudge", "Toffee", "Gummy", "Caramel", "Bubble", "Taffy", "Marzipan", "Licorice", "Sherbet", "Jelly", "Frosting", "Glaze", "Honey", "Cotton", "Praline", "Nougat", "Truffle", "Sundae" };
    private static readonly string[] ColorRunSecond = { "Drop", "Lane", "Rush", "Loops", "Storm", "Splash", "Stream", "Swirl", "Dash", "Drizzle", "Road", "River", "Ribbon", "Spin", "Trail", "Twist", "Wave", "Sprint", "Run", "Flood", "Pour", "Parade", "Race", "Glide" };

    private static bool IsCatalogueName(string name)
    {
        foreach (var entry in LevelCatalogue.Entries)
            if (string.Equals(entry.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string For(lvl_type kind, int level)
    {
        var (first, second) = kind switch
        {
            lvl_type.Throwing => (ThrowingFirst, ThrowingSecond),
            lvl_type.Shreding => (ShreddingFirst, ShreddingSecond),
            _ => (ColorRunFirst, ColorRunSecond),
        };
        // The n-th generated level of its kind; a stride prime to the pair count spreads the words.
        int n = Math.Max(0, level - LevelGenerator.FirstGenerated) / 3;
        int pairs = first.Length * second.Length;
        for (long k = n * 337L + 41; ; k++)
        {
            int pair = (int)(k % pairs);
            string name = first[pair / second.Length] + " " + second[pair % second.Length];
            // A hand-made level's name stays its own.
            if (!IsCatalogueName(name)) return name;
        }
    }
}
