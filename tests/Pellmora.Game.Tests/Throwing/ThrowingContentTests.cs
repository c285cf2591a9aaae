/*
 * Checks the Throwing levels as data and as built objects, without playing them. The catalogue's
 * entries are tested for their difficulty curve, the first is built to confirm the tags, triggers
 * and components its play depends on, and invalid entries must make ThrowingLevelBuilder throw an
 * error naming the level and the reason. A last test requires the same kind of clear refusal from
 * SnowballRoll.
 */
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Throwing;

public sealed class ThrowingContentTests
{
    private static readonly LevelEntry[] Throwing = LevelCatalogue.Entries.Where(e => e.Kind == lvl_type.Throwing).ToArray();

    [Fact]
    public void The_first_five_levels_throw_and_get_harder_to_the_fourth_with_a_breather_after_it()
    {
        Assert.All(LevelCatalogue.Entries.Take(5), e => Assert.Equal(lvl_type.Throwing, e.Kind));
        // Compares levels 1 to 4 in neighbouring pairs. The wall count may stay the same from one
        // to the next, but spacing must shrink and speed must grow.
        for (int i = 1; i < 4; i++)
        {
            var (before, now) = (Throwing[i - 1].Throwing!, Throwing[i].Throwing!);
            Assert.True(now.Walls >= before.Walls, $"{Throwing[i].Name} has fewer walls");
            Assert.True(now.WallSpacing < before.WallSpacing, $"{Throwing[i].Name} walls are no closer");
            Assert.True(now.ScraperSpeed > before.ScraperSpeed, $"{Throwing[i].Name} is no faster");
        }
        // Index 4 is the fifth level: easier than the fourth in spacing and speed, yet still with
        // more walls than the first.
        var (hardest, breather) = (Throwing[3].Throwing!, Throwing[4].Throwing!);
        Assert.True(breather.WallSpacing > hardest.WallSpacing && breather.ScraperSpeed < hardest.ScraperSpeed, $"{Throwing[4].Name} is no breather");
        Assert.True(breather.Walls > Throwing[0].Throwing!.Walls);
    }

    [Fact]
    public void A_built_level_carries_the_tags_and_pieces_the_triggers_look_for()
    {
        var level = new ThrowingLevelBuilder().Build(Throwing[0]);
        var scoop = level.GetComponent<ScoopManager>()!;
        Assert.Equal("Player", scoop.scraperrg!.Object.Tag);
        Assert.NotNull(scoop.scraperrg.Object.GetComponent<Screper>());
        Assert.Equal("snow", scoop.spiralGeneratorTemplate!.Tag);
        Assert.NotNull(scoop.spiralGeneratorTemplate.Transform.GetChild(0).Object.GetComponent<MeshRenderer>());
        foreach (var (name, tag) in new[] { ("Finish", "Finish"), ("Throw", "throw") })
        {
            var zone = level.Transform.Find(name)!.Object;
            Assert.Equal(tag, zone.Tag);
            Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
        }
        // A level that has only been built counts as over.
        Assert.True(scoop.isOver);
        var walls = level.GetComponentsInChildren<Wall>(true);
        Assert.Equal(Throwing[0].Throwing!.Walls, walls.Length);
        // Each candy starts hidden inside its wall.
        Assert.All(walls, w => Assert.True(w.Candy is { ActiveSelf: false } && w.mesh != null && w.Particle != null && w.Collect != null));
    }

    /// <summary>
    /// Each row holds a level name, its data, its length and a piece of the expected message. The
    /// counts 0 and 6 sit just outside the allowed 1 to 5, and five walls 28 apart already span 4 ×
    /// 28 = 112 units of the run.
    /// </summary>
    public static TheoryData<string, ThrowingLevelData?, float, string> BadLevels() => new()
    {
        { "no data", null, ThrowingLevelBuilder.RunLength, "without its Throwing data" },
        { "no walls", Data(walls: 0), ThrowingLevelBuilder.RunLength, "needs 1 to 5 walls" },
        { "more walls than slots", Data(walls: 6), ThrowingLevelBuilder.RunLength, "needs 1 to 5 walls" },
        { "too long", Data(walls: 3), ThrowingLevelBuilder.RunLength + 10, "every Throwing level runs" },
        { "walls from the start", Data(walls: 5, spacing: 28), ThrowingLevelBuilder.RunLength, "before the first one" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_the_builder_cannot_play_is_refused_by_name(string name, ThrowingLevelData? data, float length, string reason)
    {
        var entry = new LevelEntry { Name = name, Kind = lvl_type.Throwing, Length = length, Throwing = data };
        var error = Assert.Throws<InvalidOperationException>(() => new ThrowingLevelBuilder().Build(entry));
        Assert.Contains(name, error.Message);
        // Matching the reason as well as the name shows that the intended check refused the level,
        // not some other one.
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_snowball_look_with_no_body_to_roll_with_is_refused_by_name()
    {
        var runtime = new Pellmora.Platform.Runtime.Runtime();
        // A bare object without a RigidBody, so the refusal has to come out of AddComponent
        // itself.
        var look = runtime.Scene.CreateObject("Loose ball");
        var error = Assert.Throws<InvalidOperationException>(() => look.AddComponent<SnowballRoll>());
        Assert.Contains("Loose ball", error.Message);
        Assert.Contains("RigidBody", error.Message);
    }

    /// <summary>
    /// Fills in ordinary values for everything a row does not set, so that only the value under
    /// test is out of line.
    /// </summary>
    private static ThrowingLevelData Data(int walls, float spacing = 20) => new()
    {
        Walls = walls,
        WallSpacing = spacing,
        ScraperSpeed = 3,
        WallTint = Color.White,
        CandyColors = new[] { Color.Red },
    };
}
