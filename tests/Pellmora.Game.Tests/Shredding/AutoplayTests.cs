using Pellmora.Game.Levels.Shredding;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Shredding;

[RunsLong]
public sealed class AutoplayTests
{
    [Fact]
    public void The_built_in_player_wins_every_Shreding_level_in_a_row()
    {
        var levels = ShreddingPlay.Levels().ToArray();
        using var play = new ShreddingPlay(levels[0], autoplay: true);
        int overs = 0;
        Events.OnGameOver += () => overs++;

        bool reached = play.RunUntil(() => play.Manager.LevelNumber == levels[^1] + 1, levels.Length * 60 * 60);
        var runner = play.World.Runtime.Scene.FindComponent<IceRunner>();
        Assert.True(reached, $"stopped at level {play.Manager.LevelNumber + 1}, frame {play.Frame}, score {play.Hud.Score}/{play.Hud.Target}, ice {runner?.IceLeft}, finish {runner?.isfinish}, z {runner?.IceParant?.Transform.Position.Z}");
        Assert.Equal(0, overs);
        var lines = play.AnalyticsLines();
        Assert.DoesNotContain(lines, l => l.Contains("\"fail\""));
        foreach (int level in levels)
            Assert.Contains(lines, l => l.Contains("\"complete\"") && l.Contains("level_" + (level + 1)));
    }
}
