/*
 * Checks the scenery of the Throwing levels, both those listed in LevelCatalogue and those
 * LevelLadder generates after them. The first test builds each catalogue level directly, without
 * booting a game, and measures its landmarks; the second reads generated entries only. The third
 * boots a game from a saved data file and follows the scene light from a Throwing level into the
 * next one.
 */
using Pellmora.Content.Levels.Ladder;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Throwing;

/// <summary>The designed Throwing levels each have a place of their own, which is looks only.</summary>
public sealed class ThrowingPlaceTests
{
    /// <summary>
    /// Catalogue positions in ascending order, so Last() is the Throwing level that comes latest.
    /// </summary>
    private static readonly int[] Indices = Enumerable.Range(0, LevelCatalogue.Entries.Count).Where(i => LevelCatalogue.Entries[i].Kind == lvl_type.Throwing).ToArray();

    [Fact]
    public void Each_level_has_its_own_landmark_and_time_of_day_standing_clear_of_the_track_and_touching_nothing()
    {
        var places = Indices.Select(i => LevelCatalogue.Entries[i].Throwing!.Scenery).ToArray();
        Assert.Equal(places.Length, places.Select(p => p.Landmark).Distinct().Count());
        // Sun and ambient are compared as a pair: two places may share one of them, but not both.
        Assert.Equal(places.Length, places.Select(p => (p.Sun, p.Ambient)).Distinct().Count());

        foreach (int i in Indices)
        {
            var entry = LevelCatalogue.Entries[i];
            var level = new ThrowingLevelBuilder().Build(entry);
            var landmarks = level.Transform.Find("Landmarks")!.Object;
            Assert.Empty(landmarks.GetComponentsInChildren<Collider>(true));
            var looks = landmarks.GetComponentsInChildren<MeshRenderer>(true);
            // An empty or token landmark would pass the collider and distance checks, so a minimum
            // vertex count comes first.
            Assert.True(looks.Sum(r => r.Mesh!.Vertices.Length) > 200, $"{entry.Name}: its landmarks are next to nothing");
            // Outside the banks, which end a little past the track's edge.
            float nearest = looks.SelectMany(r => r.Mesh!.Vertices.Select(v => MathF.Abs(System.Numerics.Vector3.Transform(v, r.Transform.LocalToWorld).X))).Min();
            Assert.True(nearest > ThrowingLevelBuilder.TrackWidth * 0.5f + 4.5f, $"{entry.Name}: a landmark comes within {nearest:0.##} of the track's middle");
            Assert.Equal(entry.Throwing!.Scenery.Snow, entry.FloorColor);
        }
    }

    [Fact]
    public void Levels_past_the_catalogue_draw_their_place_from_every_designed_one()
    {
        var made = Enumerable.Range(LevelCatalogue.Entries.Count + 1, 300).Select(n => LevelLadder.At(n)).Where(e => e.Kind == lvl_type.Throwing).ToArray();
        // The count shows enough variety and the Contains below ties each entry to a designed
        // place; together they mean that none is left out.
        Assert.Equal(ThrowingScenery.Places.Length, made.Select(e => e.Throwing!.Scenery).Distinct().Count());
        foreach (var entry in made)
        {
            Assert.Contains(entry.Throwing!.Scenery, ThrowingScenery.Places);
            Assert.Equal(entry.Throwing.Scenery.Snow, entry.FloorColor);
        }
    }

    [Fact]
    public void A_level_brings_its_time_of_day_and_the_next_kind_of_level_has_the_plain_light_again()
    {
        int dusk = Indices.Last();
        var place = LevelCatalogue.Entries[dusk].Throwing!.Scenery;
        // If this place had the default sun, the closing check could not tell a restored light
        // from one that never changed.
        Assert.NotEqual(new SceneLook().LightColor, place.Sun);
        string folder = GameTestWorld.NewDataFolder();
        // The save must be written before the boot, which then opens on this level without playing
        // the earlier ones.
        File.WriteAllBytes(Path.Combine(folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = dusk }));
        using var world = GameTestWorld.Boot(folder);
        Assert.True(world.Runner.RunUntil(() => GenericS<GameManager>.Instance.Currentlvl is { ActiveInHierarchy: true }, 600), "the level never came up");
        Assert.Equal((place.Sun, place.Ambient), (world.Runtime.Look.LightColor, world.Runtime.Look.Ambient));

        // The next level is a Shreding one: it has no time of day of its own.
        Assert.NotEqual(lvl_type.Throwing, LevelCatalogue.Entries[dusk + 1].Kind);
        // Raising the events directly skips playing the level; the 60 frames leave time for the
        // swap before the light is read.
        Events.LevelReset();
        Events.Nextlevel();
        world.Runner.Run(60);
        Assert.Equal((new SceneLook().LightColor, new SceneLook().Ambient), (world.Runtime.Look.LightColor, world.Runtime.Look.Ambient));
    }
}
