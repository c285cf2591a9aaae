using Pellmora.Content.Levels.ColorRun;
using Pellmora.Content.Levels.Shredding;
using Pellmora.Content.Levels.Stations;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Shredding;

namespace Pellmora.Content.Levels;

/// <summary>The hand-made levels, in play order; the ladder goes on past them with generated ones.</summary>
public static class LevelCatalogue
{
    // Declared first: the entries below read it while the class initialises.
    private static readonly Color[] Candies =
    {
        Color.FromHex("#FF6F91"), Color.FromHex("#FFC75F"), Color.FromHex("#7AD7A8"), Color.FromHex("#8AB6FF"),
        Color.FromHex("#C490FF"), Color.FromHex("#FF9671"), Color.FromHex("#4FD1E0"),
    };

    public static IReadOnlyList<LevelEntry> Entries { get; } = new LevelEntry[]
    {
        // Each level is tuned to its band of the designed curve (docs/difficulty-curve.md), as the lab measures it.
        // Throwing: more walls, closer together, a faster scraper and slower snow as the levels go on.
        // The first level is short on slack too: a ball let go too small leaves no time for another.
        // Each has its own place: snowmen on a clear morning, frosty hills at noon, a grove of giant
        // canes in the afternoon, ice towers at golden evening, cane arches at dusk.
        Throwing("Snow Lane", walls: 3, spacing: 32f, speed: 3.2f, sky: ("#9FD3FA", "#FDE4F0"), wall: "#BFE6FF", leadIn: 18f),
        Throwing("Frost Hill", walls: 4, spacing: 28f, speed: 3.3f, sky: ("#A5D8FF", "#FFF1D9"), wall: "#C9D8FF",
            place: ThrowingScenery.Noon),
        Throwing("Candy Slope", walls: 4, spacing: 16.4f, speed: 4.5f, sky: ("#B8C9FF", "#FFE0EC"), wall: "#D8CCFF", grow: 0.97f,
            place: ThrowingScenery.Afternoon),
        Throwing("Sugar Ridge", walls: 5, spacing: 16.3f, speed: 4.55f, sky: ("#9EE6E0", "#FFF4D6"), wall: "#B9F0E6", grow: 0.96f,
            place: ThrowingScenery.Evening),
        Throwing("Powder Run", walls: 5, spacing: 18f, speed: 4.2f, sky: ("#C4B8FF", "#FFE3D6"), wall: "#FFD3E6",
            place: ThrowingScenery.Dusk),
        // Shreding: higher targets, faster runners and more kinds of hazard as the levels go on;
        // each has lava or jelly, so pressing on over a hazard loses it.
        Shredding("Ice Mill", speed: 0.12f, target: 17, ice: 2.4f, Glass_Type.glass, new[] { Hazard.Lava }, sky: ("#9BE3E0", "#FDE7F3"), grater: "#9FB4F0", shelf: "#FF8FB8") with { Station = StationKind.IceBreak },
        Shredding("Frost Grater", speed: 0.13f, target: 18, ice: 2.4f, Glass_Type.cup, new[] { Hazard.Lava, Hazard.CandyBar, Hazard.Lava }, sky: ("#A9C8FF", "#FFF0DA"), grater: "#A7A9EE", shelf: "#5FD6B4") with { Station = StationKind.StickSlide },
        Shredding("Conveyor Creamery", speed: 0.15f, target: 18, ice: 2.5f, Glass_Type.cone, new[] { Hazard.Slider, Hazard.Lava }, sky: ("#BDE8C8", "#FFF3E0"), grater: "#8FC7E8", shelf: "#FFB38A", belt: true) with { Station = StationKind.CandyCutting },
        Shredding("Chili Kitchen", speed: 0.15f, target: 18, ice: 2.5f, Glass_Type.vegitable, new[] { Hazard.Grinder, Hazard.Slider, Hazard.Lava }, sky: ("#FFD2B8", "#FFF6E0"), grater: "#C7A9E8", shelf: "#FF9A7A", hazardEvery: 2),
        Shredding("Sno-Cone Works", speed: 0.135f, target: 19, ice: 2.6f, Glass_Type.fillglass, new[] { Hazard.CandyBar, Hazard.Grinder, Hazard.Lava, Hazard.Jelly }, sky: ("#C7B8FF", "#FFE2D8"), grater: "#B49CF0", shelf: "#FFC15E") with { Station = StationKind.JellyPress },
        Shredding("Jelly Jam", speed: 0.16f, target: 20, ice: 2.6f, Glass_Type.glass, new[] { Hazard.Slider, Hazard.Grinder, Hazard.Lava, Hazard.Jelly }, sky: ("#F3C0E8", "#E8F6FF"), grater: "#9CA8F0", shelf: "#7AD7A8", belt: true),
        // ColorRun: a faster track, more gates and candies spread wider as the levels go on; the
        // finish asks for a share of them coloured, so a careless pour loses.
        ColorRun("Paint Drop", length: 80f, speed: 0.1f, sky: ("#F9C5E0", "#FFF3D6"), start: "#FF6F91",
            gates: new GateSpec[] { new(32f, Color.FromHex("#FFC75F")) },
            candies: CandyRows.Weave(from: 8f, to: 74f, step: 3f, reach: 1.6f, perRow: 1), needed: 15),
        ColorRun("Syrup Lane", length: 100f, speed: 0.12f, sky: ("#B8E6FF", "#FFE9F2"), start: "#8AB6FF",
            gates: new GateSpec[] { new(26f, Color.FromHex("#7AD7A8"), Color.FromHex("#FF9671")), new(64f, Color.FromHex("#C490FF")) },
            candies: CandyRows.Weave(from: 8f, to: 94f, step: 3.5f, reach: 2.6f, perRow: 2), needed: 21),
        ColorRun("Rainbow Rush", length: 120f, speed: 0.14f, sky: ("#D7C4FF", "#FFF1D9"), start: "#4FD1E0",
            gates: new GateSpec[] { new(22f, Color.FromHex("#FF6F91"), Color.FromHex("#FFC75F")), new(56f, Color.FromHex("#7AD7A8"), Color.FromHex("#C490FF")), new(92f, Color.FromHex("#FF9671")) },
            candies: CandyRows.Weave(from: 8f, to: 114f, step: 4f, reach: 3f, perRow: 2), needed: 22),
        ColorRun("Lolly Loops", length: 130f, speed: 0.15f, sky: ("#FFD6A5", "#E0F4FF"), start: "#7AD7A8",
            gates: new GateSpec[] { new(30f, Color.FromHex("#FF6F91"), Color.FromHex("#8AB6FF")), new(70f, Color.FromHex("#FFC75F")), new(104f, Color.FromHex("#C490FF"), Color.FromHex("#4FD1E0")) },
            candies: CandyRows.Weave(from: 8f, to: 124f, step: 3.8f, reach: 3.2f, perRow: 2), needed: 16),
        ColorRun("Sprinkle Storm", length: 150f, speed: 0.155f, sky: ("#C9F2E3", "#FFE0F0"), start: "#FFC75F",
            gates: new GateSpec[] { new(24f, Color.FromHex("#8AB6FF"), Color.FromHex("#FF6F91")), new(60f, Color.FromHex("#7AD7A8"), Color.FromHex("#FF9671")), new(96f, Color.FromHex("#C490FF")), new(126f, Color.FromHex("#4FD1E0"), Color.FromHex("#FFC75F")) },
            candies: CandyRows.Weave(from: 8f, to: 144f, step: 4f, reach: 2.2f, perRow: 2), needed: 30),
    };

    /// <summary>The candy colours every level draws from.</summary>
    internal static IReadOnlyList<Color> CandyColors => Candies;

    // What an entry of any kind has: its name, kind, floor and sky.
    private static LevelEntry Entry(string name, lvl_type kind, Color floor, (string top, string bottom) sky) => new()
    {
        Name = name,
        Kind = kind,
        FloorColor = floor,
        SkyTop = Color.FromHex(sky.top),
        SkyBottom = Color.FromHex(sky.bottom),
    };

    internal static LevelEntry Shredding(string name, float speed, int target, float ice, Glass_Type container, Hazard[] hazards, (string top, string bottom) sky, string grater, string shelf, bool belt = false, int hazardEvery = IceRunner.DefaultObstacleEvery) =>
        Entry(name, lvl_type.Shreding, Color.FromHex("#CDE9FF"), sky) with
        {
            Shredding = new ShreddingLevelData
            {
                Speed = speed,
                Target = target,
                Ice = ice,
                Container = container,
                Hazards = hazards,
                HazardEvery = hazardEvery,
                Belt = belt,
                GraterTint = Color.FromHex(grater),
                ShelfTint = Color.FromHex(shelf),
                FillColors = Candies,
            },
        };

    internal static LevelEntry ColorRun(string name, float length, float speed, (string top, string bottom) sky, string start, GateSpec[] gates, CandyRow[] candies, int needed = 0) =>
        Entry(name, lvl_type.ColorRun, Color.FromHex("#FFF4EA"), sky) with
        {
            Length = length,
            Width = ColorRunLevelBuilder.TrackWidth,
            ColorRun = new ColorRunLevelData
            {
                Speed = speed,
                StartColor = Color.FromHex(start),
                Gates = gates,
                Candies = candies,
                Needed = needed,
                RailColor = Color.FromHex(sky.top),
            },
        };

    internal static LevelEntry Throwing(string name, int walls, float spacing, float speed, (string top, string bottom) sky, string wall, float? leadIn = null, float grow = 1.2f, ThrowingScenery? place = null) =>
        Entry(name, lvl_type.Throwing, (place ?? ThrowingScenery.Morning).Snow, sky) with
        {
            Length = ThrowingLevelBuilder.RunLength,
            Width = ThrowingLevelBuilder.TrackWidth,
            Throwing = new ThrowingLevelData
            {
                Walls = walls,
                WallSpacing = spacing,
                LeadIn = leadIn,
                ScraperSpeed = speed,
                GrowFactor = grow,
                WallTint = Color.FromHex(wall),
                CandyColors = Candies,
                Scenery = place ?? ThrowingScenery.Morning,
            },
        };
}
