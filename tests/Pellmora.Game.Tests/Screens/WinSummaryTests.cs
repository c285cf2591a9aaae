/*
 * Plays one level of each kind from a prepared save to its win, then compares the complete
 * screen's text with the counts held by the HUD, the scoop manager and the level catalogue. The
 * text is read only after the finish event and once the next panel is open.
 */
using Pellmora.Game.Levels.Throwing;

namespace Pellmora.Game.Tests.Screens;

/// <summary>A won level of every kind, played by the built-in player: the complete screen says what the win earned.</summary>
public sealed class WinSummaryTests
{
    [Theory]
    [InlineData(lvl_type.Throwing)]
    [InlineData(lvl_type.Shreding)]
    [InlineData(lvl_type.ColorRun)]
    public void The_complete_screen_says_what_the_win_earned(lvl_type kind)
    {
        int index = Enumerable.Range(0, LevelCatalogue.Entries.Count).First(i => LevelCatalogue.Entries[i].Kind == kind);
        string folder = GameTestWorld.NewDataFolder();
        // The save must be on disk before boot, since its Current_Level is what selects the level
        // to play.
        File.WriteAllBytes(Path.Combine(folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = index }));
        using var world = GameTestWorld.Boot(folder, autoplay: true);
        var complete = GenericS<LevelCompleteScreen>.Instance;
        var hud = GenericS<GamePlayScreen>.Instance;
        int finishes = 0, bestCombo = 0;
        Events.OnGameFinish += () => finishes++;
        // The condition also samples the combo, keeping the highest SpeedX seen. Sampling comes
        // before the finish check, so the final frame counts too. The limit is 9000 frames.
        Assert.True(world.Runner.RunUntil(() =>
        {
            bestCombo = Math.Max(bestCombo, hud.SpeedX);
            return finishes > 0;
        }, 150 * 60), "the built-in player did not win");
        Assert.True(world.Runner.RunUntil(() => complete.next!.IsOpen, 300));

        var said = complete.earned!;
        Assert.True(said.Object.ActiveInHierarchy);
        string expected = kind switch
        {
            lvl_type.Throwing => $"{GenericS<ScoopManager>.Instance.CollectedCount} of {LevelCatalogue.Entries[index].Throwing!.Walls} candies freed",
            lvl_type.Shreding => $"{hud.Score} filled, {hud.Target} to win",
            _ => $"{hud.Score} of {hud.Target} candies painted",
        };
        Assert.StartsWith(expected, said.Text);
        if (kind != lvl_type.ColorRun && bestCombo > 0) Assert.Contains($"best combo {bestCombo}x", said.Text);
        Assert.False(said.Text.StartsWith("0 of"), $"the built-in player's win earned nothing: {said.Text}");
    }
}
