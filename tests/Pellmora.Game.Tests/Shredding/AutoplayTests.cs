using Pellmora.Game.Core;
using Xunit;

namespace Pellmora.Game.Tests.Shredding;

[Collection("Game")]
public sealed class AutoplayTests
{
    public static TheoryData<int> Levels() => new(ShreddingPlay.Levels());

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_built_in_player_wins_the_level(int level)
    {
        using var play = new ShreddingPlay(level, autoplay: true);
        int overs = 0;
        Events.OnGameOver += () => overs++;

        bool reached = play.RunUntil(() => play.Manager.LevelNumber == level + 1, 90 * 60);
        var runner = play.World.Runtime.Scene.FindComponent<Pellmora.Game.Levels.Shredding.IceRunner>();
        Assert.True(reached, $"stopped at level {play.Manager.LevelNumber + 1}, frame {play.Frame}, score {play.Hud.Score}/{play.Hud.Target}, ice {runner?.IceLeft}, finish {runner?.isfinish}, over {runner?.over}, win {runner?.iswin}, stop {runner?.stopshreing}, z {runner?.IceParant?.Transform.Position.Z}, last {runner?.CurrentPath?.Name} at {runner?.CurrentPath?.Transform.Position.Z}, overs {overs}");
        Assert.Equal(0, overs);
        var lines = play.AnalyticsLines();
        Assert.Contains(lines, l => l.Contains("\"complete\"") && l.Contains("level_" + (level + 1)));
        Assert.DoesNotContain(lines, l => l.Contains("\"fail\""));
    }
}
