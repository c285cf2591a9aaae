/*
 * Boots the game at the first ColorRun level with autoplay on and lets it run to the last one
 * without feeding a finger, then checks the game-over, finish and colorfill counts against the
 * number of ColorRun levels in the catalogue.
 */
using Pellmora.Game.Levels.ColorRun;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.ColorRun;

[RunsLong]
public sealed class AutoplayTests
{
    [Fact]
    public void The_built_in_player_wins_every_ColorRun_level_in_a_row()
    {
        using var play = new ColorRunPlay(autoplay: true);
        int overs = 0, finishes = 0;
        Events.OnGameOver += () => overs++;
        Events.OnGameFinish += () => finishes++;
        int levels = 0;
        for (int i = 0; i < LevelCatalogue.Entries.Count; i++)
            if (LevelCatalogue.Entries[i].Kind == lvl_type.ColorRun) levels++;

        for (int level = 0; level < levels; level++)
        {
            // LevelIndex stays at the booted level, so the offset is added here: booted at 10, the
            // third pass waits for LevelNumber 13.
            int number = play.LevelIndex + level;
            Assert.True(play.RunUntil(() => play.Manager.LevelNumber == number + 1, 60 * 60),
                $"level {number + 1} was not won; frame {play.World.Runtime.Time.FrameCount}, score {play.Hud.Score}");
        }
        Assert.Equal(0, overs);
        Assert.Equal(levels, finishes);
        Assert.Equal(levels, play.World.Runtime.Scene.FindComponent<DataManager>()!.data.colorfill);
    }
}
