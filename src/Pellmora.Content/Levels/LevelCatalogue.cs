using Pellmora.Game.Core;
using Pellmora.Platform.Rendering;

namespace Pellmora.Content.Levels;

/// <summary>The levels in play order. Past the last one the game comes round to the first again.</summary>
public static class LevelCatalogue
{
    public static IReadOnlyList<LevelEntry> Entries { get; } = new LevelEntry[]
    {
        new() { Name = "Snow Lane", Kind = lvl_type.Throwing, Length = 60f },
        new() { Name = "Frost Hill", Kind = lvl_type.Throwing, Length = 70f, SkyTop = Color.FromHex("#A5D8FF") },
        new() { Name = "Candy Slope", Kind = lvl_type.Throwing, Length = 75f, FloorColor = Color.FromHex("#FFF1F6") },
        new() { Name = "Sugar Ridge", Kind = lvl_type.Throwing, Length = 80f, SkyBottom = Color.FromHex("#FFF4D6") },
        new() { Name = "Powder Run", Kind = lvl_type.Throwing, Length = 90f, SkyTop = Color.FromHex("#B9C8FF") },
        new() { Name = "Ice Mill", Kind = lvl_type.Shreding, Length = 80f, FloorColor = Color.FromHex("#DDF3FF"), SkyTop = Color.FromHex("#9BE3E0") },
        new() { Name = "Paint Drop", Kind = lvl_type.ColorRun, Length = 90f, FloorColor = Color.FromHex("#FFF8E8"), SkyTop = Color.FromHex("#F9C5E0") },
    };
}
