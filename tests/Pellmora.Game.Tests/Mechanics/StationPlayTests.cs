using Pellmora.Game.Core;
using Pellmora.Game.Mechanics;
using Xunit;

namespace Pellmora.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class StationPlayTests
{
    [Fact]
    public void The_first_level_played_by_the_built_in_player_breaks_its_ice_and_is_still_won()
    {
        using var world = GameTestWorld.Boot(autoplay: true);
        int overs = 0, finishes = 0;
        Events.OnGameOver += () => overs++;
        Events.OnGameFinish += () => finishes++;
        IceBreak? station = null;

        bool broke = world.Runner.RunUntil(() => (station ??= world.Runtime.Scene.FindComponent<IceBreak>()) is { Strikes: >= 2 }, 60 * 60);
        Assert.True(broke, "the player's taps never struck the ice twice");
        world.Runner.Run(60);
        Assert.Equal(2, station!.Transform.Children.Count(c => c.Object.Name == "Ice Block"));
        Assert.Equal(0f, station.icepart!.Transform.Position.Y, 3);

        Assert.True(world.Runner.RunUntil(() => finishes > 0, 90 * 60), "the level was not won");
        Assert.Equal(0, overs);
    }
}
