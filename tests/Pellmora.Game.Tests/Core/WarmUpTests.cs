using Pellmora.Content.MainScene;
using Xunit;

namespace Pellmora.Game.Tests.Core;

[Collection("Game")]
public class WarmUpTests
{
    [Fact]
    public void The_warm_up_runs_contacts_painting_and_slicing_while_the_splash_loads_then_leaves()
    {
        using var world = GameTestWorld.Boot();
        var warmUp = world.Runtime.Scene.FindComponent<FirstUseWarmUp>()!;

        world.Runner.Run(1);
        Assert.True(float.IsNaN(warmUp.BallRestHeight), "the first frame, the one the window shows first, must not wait for the warm-up");
        world.Runner.Run(FirstUseWarmUp.Steps + 1);

        // Resting on the floor's top (0.05) by its radius (0.3): contacts pushed it back up.
        Assert.InRange(warmUp.BallRestHeight, 0.25f, 0.45f);
        Assert.True(warmUp.Painted, "the particles' hits did not paint the floor");
        Assert.True(warmUp.Pieces >= 4, $"the cut and the shatter made {warmUp.Pieces} pieces");
        Assert.False(warmUp.IsAlive, "the warm-up stays after its work");
        Assert.Null(world.Runtime.Scene.FindComponent<FirstUseWarmUp>());
    }
}
