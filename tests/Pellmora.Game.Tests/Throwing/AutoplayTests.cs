/*
 * Lets the built-in player run from the first level until LevelNumber reaches 5, then reads the
 * analytics log to check that the levels were completed in order and none failed.
 */
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Throwing;

[RunsLong]
public sealed class AutoplayTests
{
    [Fact]
    public void The_built_in_player_wins_the_first_five_levels_in_a_row()
    {
        using var play = new ThrowingPlay(autoplay: true);
        int overs = 0;
        Events.OnGameOver += () => overs++;

        // About 40 s a level and a few seconds of screens between them.
        bool reached = play.RunUntil(() => play.Manager.LevelNumber == 5, 5 * 60 * 60);
        // Looked up only for the failure message, and null-tolerant because no scoop may exist
        // between levels.
        var scoop = play.World.Runtime.Scene.FindComponent<Pellmora.Game.Levels.Throwing.ScoopManager>();
        Assert.True(reached, $"stopped at level {play.Manager.LevelNumber + 1}, frame {play.Frame}, scraper at {scoop?.scraperrg?.Transform.Position.Z}, over {scoop?.isOver}, won {scoop?.onetime}");
        Assert.Equal(0, overs);

        var lines = play.AnalyticsLines();
        Assert.DoesNotContain(lines, l => l.Contains("\"fail\""));
        int last = -1;
        for (int level = 0; level < 5; level++)
        {
            // FindIndex gives -1 when there is no such line, which also fails the check below,
            // since last starts at -1.
            int done = Array.FindIndex(lines, l => l.Contains("\"complete\"") && l.Contains(ThrowingPlay.Level(level)));
            Assert.True(done > last, $"{ThrowingPlay.Level(level)} was not completed after the level before it");
            last = done;
        }
    }
}
