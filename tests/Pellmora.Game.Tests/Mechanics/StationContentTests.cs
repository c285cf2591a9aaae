/*
 * Checks the shipped level list against the rules for stations: each one sits in a Shreding level,
 * beside the path and clear of the grater, and each kind is used at least once. The first test
 * builds the whole catalogue and measures real vertices. The second gives a station to a level of
 * another kind and expects its builder to refuse.
 */
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.ColorRun;
using Pellmora.Content.Levels.Shredding;
using Pellmora.Content.Levels.Stations;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Core;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Rendering;
using Xunit;

namespace Pellmora.Game.Tests.Mechanics;

public sealed class StationContentTests
{
    [Fact]
    public void Every_station_rides_with_the_runner_of_a_Shreding_level_clear_of_its_grater()
    {
        var entries = LevelCatalogue.Entries;
        // Built levels are matched to their entries by index.
        var (levels, _) = LevelTemplates.Build(entries);
        var carried = new HashSet<StationKind>();
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Station is not { } kind) continue;
            Assert.True(entries[i].Kind == lvl_type.Shreding, $"{entries[i].Name}: a {kind} station in a {entries[i].Kind} level");
            carried.Add(kind);
            var runner = levels[i].GetComponent<IceRunner>()!;
            var station = runner.IceParant!.GetComponentsInChildren<StationHint>().Single().Object;
            float nearest = float.MaxValue;
            foreach (var r in station.GetComponentsInChildren<MeshRenderer>(true))
                foreach (var v in r.Mesh!.Vertices)
                    nearest = MathF.Min(nearest, runner.IceParant.Transform.InverseTransformPoint(r.Transform.TransformPoint(v)).X);
            // Right of the grater and of the shelf beside it, where nothing of the path reaches.
            Assert.True(nearest > ShreddingLevelBuilder.GraterWidth * 0.5f + 2f, $"{entries[i].Name}: its {kind} station reaches x {nearest} toward the grater");
        }
        Assert.Equal(Enum.GetValues<StationKind>().ToHashSet(), carried);
    }

    [Theory]
    [InlineData(lvl_type.Throwing)]
    [InlineData(lvl_type.ColorRun)]
    public void A_station_in_a_level_whose_camera_has_no_room_for_it_is_refused_by_name(lvl_type kind)
    {
        // The entry is copied with a new name and station, so the catalogue that other tests read
        // stays unchanged.
        var entry = LevelCatalogue.Entries.First(e => e.Kind == kind) with { Name = "Misplaced", Station = StationKind.IceBreak };
        ILevelBuilder builder = kind == lvl_type.Throwing ? new ThrowingLevelBuilder() : new ColorRunLevelBuilder();

        var error = Assert.Throws<InvalidOperationException>(() => builder.Build(entry));
        Assert.Contains("'Misplaced'", error.Message);
    }
}
