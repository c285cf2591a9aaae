/*
 * Runs the game with its built-in player switched on and judges it from outside, by the manager's
 * level number, the HUD, the analytics lines and the game's events. One test plays the Shredding
 * levels through from the first. The other lets a level begin, spoils it and waits for the player
 * to tap its way back in. The events are static, so the handlers are attached once the play object
 * exists, before the frames that matter are run.
 */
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

        // Waits for the number after the last level, so the last win must also have moved the
        // manager on. The budget is 3600 frames a level but shared, so a slow level can use what a
        // quick one left.
        bool reached = play.RunUntil(() => play.Manager.LevelNumber == levels[^1] + 1, levels.Length * 60 * 60);
        var runner = play.World.Runtime.Scene.FindComponent<IceRunner>();
        Assert.True(reached, $"stopped at level {play.Manager.LevelNumber + 1}, frame {play.Frame}, score {play.Hud.Score}/{play.Hud.Target}, ice {runner?.IceLeft}, finish {runner?.isfinish}, z {runner?.IceParant?.Transform.Position.Z}");
        Assert.Equal(0, overs);
        var lines = play.AnalyticsLines();
        Assert.DoesNotContain(lines, l => l.Contains("\"fail\""));
        foreach (int level in levels)
            Assert.Contains(lines, l => l.Contains("\"complete\"") && l.Contains("level_" + (level + 1)));
    }

    [Fact]
    public void After_a_loss_the_built_in_players_tap_restart_once_the_game_over_screen_shows()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel, autoplay: true);
        var setups = new List<long>();
        bool started = false;
        long lost = -1;
        Events.OnLevelSetup += _ => setups.Add(play.Frame);
        Events.OnGameStart += () => started = true;
        Events.OnGameOver += () => lost = play.Frame;
        Assert.True(play.RunUntil(() => started, 1200), "the player never began the level");
        play.Run(60);
        var level = play.Manager.Currentlvl!;

        // The hand is cut: the finger stays off the lost level, the screens' buttons are the Throwing player's.
        play.World.Runtime.Scene.FindComponent<IceRunner>()!.Blast();
        // A set-up recorded before the loss does not count: only one at a later frame than the
        // loss is a restart.
        Assert.True(play.RunUntil(() => lost >= 0 && setups.Count > 0 && setups[^1] > lost, 900), $"lost at frame {lost}, never restarted");
        // The screen shows half a second after the loss, its button hidden until then.
        Assert.True(setups[^1] - lost >= 30, $"restarted {setups[^1] - lost} frames after the loss, before the screen showed");
        Assert.Equal(level.Name, play.Manager.Currentlvl!.Name);
        // The same name on another object shows that the level was built again and not carried on
        // with.
        Assert.NotSame(level, play.Manager.Currentlvl);
    }
}
