using System.Numerics;
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Stations;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;
using Xunit;

namespace Pellmora.Game.Tests.Mechanics;

public sealed class StationContentTests
{
    [Fact]
    public void Catalogued_stations_are_built_into_their_levels_clear_of_the_track()
    {
        var entries = LevelCatalogue.Entries;
        var (levels, _) = LevelTemplates.Build(entries);
        int stations = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            foreach (var placement in entries[i].Stations)
            {
                Assert.Equal(Pellmora.Game.Core.lvl_type.Throwing, entries[i].Kind);
                var station = levels[i].Transform.Children.Select(c => c.Object)
                    .Single(o => placement.Kind == StationKind.IceBreak ? o.GetComponent<IceBreak>() != null : o.GetComponent<CandyCuttng>() != null);
                float nearest = float.MaxValue;
                foreach (var r in station.GetComponentsInChildren<MeshRenderer>(true))
                    foreach (var v in r.Mesh!.Vertices)
                        nearest = MathF.Min(nearest, MathF.Abs(r.Transform.TransformPoint(v).X));
                Assert.True(nearest > ThrowingLevelBuilder.TrackWidth * 0.5f + 1f, $"{entries[i].Name}: {station.Name} reaches x {nearest}");
                stations++;
            }
        }
        Assert.True(stations >= 2);
    }
}
