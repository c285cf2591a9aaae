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

    /// <summary>
    /// The n-th generated level of the kind takes the n-th name of the kind's list: every pair of
    /// words once, in an order that spreads them (a stride prime to the number of pairs), the
    /// hand-made levels' names left out.
    /// </summary>
    public static string For(lvl_type kind, int level)
    {
        var names = kind switch
        {
            lvl_type.Throwing => ThrowingNames.Value,
            lvl_type.Shreding => ShreddingNames.Value,
            _ => ColorRunNames.Value,
        };
        int n = Math.Max(0, level - LevelGenerator.FirstGenerated) / 3;
        return names[n % names.Length];
    }

    private static readonly Lazy<string[]> ThrowingNames = new(() => Walk(ThrowingFirst, ThrowingSecond));
    private static readonly Lazy<string[]> ShreddingNames = new(() => Walk(ShreddingFirst, ShreddingSecond));
    private static readonly Lazy<string[]> ColorRunNames = new(() => Walk(ColorRunFirst, ColorRunSecond));

    private static string[] Walk(string[] first, string[] second)
    {
        int pairs = first.Length * second.Length;
        var names = new List<string>(pairs);
        for (long k = 0; k < pairs; k++)
        {
            int pair = (int)((k * 337 + 41) % pairs);
            string name = first[pair / second.Length] + " " + second[pair % second.Length];
            if (!LevelCatalogue.Entries.Any(e => string.Equals(e.Name, name, StringComparison.Ordinal))) names.Add(name);
        }
        return names.ToArray();
    }
}
