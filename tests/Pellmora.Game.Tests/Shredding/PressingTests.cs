using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Services;
using Pellmora.Platform.Services.Fakes;
using Xunit;

namespace Pellmora.Game.Tests.Shredding;

[Collection("Game")]
public sealed class PressingTests
{
    [Fact]
    public void Holding_sinks_the_ice_onto_the_path_then_shreds_it_and_releasing_lifts_it()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        play.OnlyHazard(null);
        var runner = play.Runner;
        var holder = runner.IceObj!.Transform;
        float speed = play.Data.Speed;
        play.Hold();

        // The first touch presses twice: once for the touch itself, once as a held frame.
        play.Run(2);
        Assert.False(ice_obj.iscall);
        Assert.Equal(0.5f - 3 * speed, holder.LocalPosition.Y, 4);
        float hand = runner.hand!.Transform.LocalPosition.Y;

        Assert.True(play.RunUntil(() => ice_obj.ispath, 30), "the ice never reached the path");
        float resting = holder.LocalPosition.Y;
        float ice = runner.IceLeft;
        play.Run(60);
        Assert.Equal(resting, holder.LocalPosition.Y);
        Assert.True(runner.IceLeft < ice, "nothing was shaved");
        Assert.True(runner.hand.Transform.LocalPosition.Y < hand, "the hand did not follow the ice down");
        Assert.True(runner.partical!.IsPlaying);
        Assert.True(runner.partcalshread!.IsPlaying);
        Assert.True(runner.c_ray!.ActiveSelf);

        // One haptic on the first step in contact, then one every fifth; a log line each step.
        var haptics = (RecordingHaptics)play.World.Runtime.Services.Get<IHaptics>();
        int steps = runner.HapticCount;
        Assert.Equal((steps + 4) / 5, haptics.Calls.Count(c => c.Type == null && c.Intensity == 0.1f && c.Sharpness == 0.1f));
        var lines = play.World.Runtime.Log.Lines;
        Assert.Equal(steps, lines.Count(l => l == "iscall"));
        Assert.InRange(lines.Count(l => l == "ispath"), 1, steps);

        play.Script((0, false));
        play.Run(10);
        Assert.Equal(0.5f, holder.LocalPosition.Y, 4);
        Assert.False(runner.isdown);
        Assert.False(ice_obj.iscall);
        Assert.False(runner.partical.IsPlaying);
        Assert.False(runner.c_ray.ActiveSelf);
        Assert.Equal(0, play.Hud.SpeedX);
    }
}
