using Pellmora.Content.Levels.ColorRun;
using Pellmora.Platform.Effects;

namespace Pellmora.Game.Tests.ColorRun;

/// <summary>The mark on the track shows where the paint lands, wherever the bottle is steered, in the bottle's colour.</summary>
public sealed class LandingMarkerTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    [InlineData(0.85f)]
    public void The_stream_lands_on_the_marker_wherever_the_bottle_is_steered(float x)
    {
        using var play = new ColorRunPlay();
        var marker = play.Runner.landing!.Transform;
        Assert.True(marker.Object.ActiveInHierarchy);
        play.Begin(x);
        play.Finger(true, x, 50);

        var stream = play.Runner.Particle!;
        int landed = 0;
        var at = marker.Position;
        foreach (ref readonly var p in stream.Particles)
        {
            // A drop near the floor has landed, or is about to.
            if (p.Position.Y > ColorRunLevelBuilder.FloorY + 0.6f) continue;
            landed++;
            float off = MathF.Sqrt((p.Position.X - at.X) * (p.Position.X - at.X) + (p.Position.Z - at.Z) * (p.Position.Z - at.Z));
            Assert.True(off < 0.5f, $"a drop lands at {p.Position}, {off:0.00} from the marker at {at}");
        }
        Assert.True(landed > 0, "no drop reached the floor");
        Assert.Equal(play.Runner.c_color.R, play.Runner.landing.Materials[0].Color.R, 3);
    }

    [Fact]
    public void The_marker_takes_the_colour_of_each_gate_and_goes_at_the_finish()
    {
        using var play = new ColorRunPlay(autoplay: false);
        // A steady pour may not colour enough candies to win: the marker goes at either end.
        int finishes = 0;
        Events.OnGameFinish += () => finishes++;
        Events.OnGameOver += () => finishes++;
        play.Begin();
        var seen = new HashSet<(float, float, float)>();
        Assert.True(play.RunUntilHeld(0.5f, () =>
        {
            var c = play.Runner.landing!.Materials[0].Color;
            Assert.Equal((play.Runner.c_color.R, play.Runner.c_color.G, play.Runner.c_color.B), (c.R, c.G, c.B));
            seen.Add((c.R, c.G, c.B));
            return finishes > 0;
        }, 120 * 60), "the level never finished");
        Assert.Equal(play.Data.Gates.Length > 0, seen.Count > 1);
        Assert.False(play.Runner.landing!.Object.ActiveInHierarchy);
    }
}
