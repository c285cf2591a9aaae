/*
 * Plays Shredding levels headless and checks how a run can end or be interrupted: a win past the
 * target, a win on used-up ice, a loss on lava or jelly, and a knock-back that is no loss. Each
 * test boots its own ShreddingPlay, narrows the hazards with OnlyHazard, sets the HUD target where
 * the run must not end early, then calls Hold and steps frames with RunUntil. OnlyHazard comes
 * before Hold because it rewrites the runner's obs list and removes hazard pieces already
 * standing. State is read from the runner, the HUD and the GenericS singletons, and losses are
 * counted through the static Events.OnGameOver.
 */
using Pellmora.Content.Levels.Shredding;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Services;
using Pellmora.Platform.Services.Fakes;

namespace Pellmora.Game.Tests.Shredding;

public sealed class ShreddingLevelTests
{
    [Fact]
    public void Shredding_over_the_containers_scores_them_once_each_places_the_finish_past_the_target_and_wins_a_cup()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        play.OnlyHazard(null);
        var runner = play.Runner;
        var hud = play.Hud;
        int target = play.Data.Target;
        Assert.Equal(target, hud.Target);
        // Pieces left behind come back as new ones further on, so a fill is counted as the
        // container's heap appearing: once per placement, however often the container is placed.
        var full = new HashSet<SceneObject>();
        // Two sets take turns: full holds the heaps seen at the previous check, fullNow those seen
        // at this one. A heap that is showing, hidden, then showing again counts as two fills; one
        // that simply stays showing counts once.
        var fullNow = new HashSet<SceneObject>();
        int fills = 0;
        // -1 means the finish has not been seen yet, so a score of 0 would still be recorded.
        int scoreAtFinish = -1;
        play.Hold();

        // Used as the RunUntil condition, it also does the counting, so it must run at every
        // check: a heap that came and went between two checks would be missed.
        bool Filling()
        {
            fullNow.Clear();
            foreach (var glass in runner.Object.GetComponentsInChildren<Glass>())
            {
                if (!glass.fillcup!.ActiveInHierarchy) continue;
                fullNow.Add(glass.Object);
                if (!full.Contains(glass.Object)) fills++;
            }
            (full, fullNow) = (fullNow, full);
            // Only the first check with isfinish set is recorded; heaps filled later raise the
            // score but not this value.
            if (runner.isfinish && scoreAtFinish < 0) scoreAtFinish = hud.Score;
            return runner.iswin;
        }
        Assert.True(play.RunUntil(Filling, 60 * 60), $"not won: score {hud.Score}, finish {runner.isfinish}");

        // The finish came with the first score past the target, not with used-up ice.
        Assert.Equal(target + 1, scoreAtFinish);
        Assert.True(runner.IceLeft > IceRunner.UsedUp);
        Assert.Equal(fills, hud.Score);
        Assert.True(runner.stopshreing);
        // The run must stop on the last piece of the path, and that piece must be the one carrying
        // the finish.
        Assert.Same(runner.CurrentPath, runner.path[^1]);
        Assert.Equal("Finish", runner.CurrentPath!.Transform.Find("Finish")!.Object.Tag);

        var complete = GenericS<LevelCompleteScreen>.Instance;
        var level = play.Manager.Currentlvl!;
        Assert.True(play.RunUntil(() => complete.cup[0].ActiveInHierarchy, 120), "no trophy cup was shown");
        Assert.False(level.ActiveSelf);
        Assert.True(play.RunUntil(() => complete.next is { IsOpen: true }, 300), "the next panel never opened");
        Assert.Equal(3, complete.star.Count(s => s.ActiveInHierarchy));

        // Read before the tap, since the tap moves the game on. LevelNumber counts from zero while
        // the analytics names count from one, so finishing level number 0 is logged as level_1.
        int number = play.Manager.LevelNumber;
        ButtonTap.Tap(play.World, complete.Complete_btn!);
        Assert.True(play.RunUntil(() => play.Manager.LevelNumber == number + 1, 120));
        Assert.Equal(2, GenericS<DataManager>.Instance.data.iceshread);
        Assert.False(complete.cup[0].ActiveInHierarchy);
        Assert.Contains(play.AnalyticsLines(), l => l.Contains("\"complete\"") && l.Contains("level_" + (number + 1)));
    }

    [Fact]
    public void Used_up_ice_places_the_finish_below_the_target_and_the_level_is_still_won()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        play.OnlyHazard(null);
        var runner = play.Runner;
        // Out of reach for this run, so the finish can only come from the ice running out.
        play.Hud.Target = 1000;
        play.Hold();

        Assert.True(play.RunUntil(() => runner.isfinish, 60 * 60), $"no finish: ice {runner.IceLeft}");
        Assert.True(runner.IceLeft <= IceRunner.UsedUp, $"ice {runner.IceLeft}");
        Assert.True(play.Hud.Score < 1000);
        // Pressing after the finish uses no ice.
        float left = runner.IceLeft;
        // The finger is still down here, so an unchanged IceLeft shows that holding no longer
        // costs ice on the way from the finish to the stop.
        Assert.True(play.RunUntil(() => runner.stopshreing, 30 * 60));
        Assert.Equal(left, runner.IceLeft);
        int overs = 0;
        Events.OnGameOver += () => overs++;
        Assert.True(play.RunUntil(() => runner.iswin, 10 * 60));
        Assert.Equal(0, overs);
    }

    public static TheoryData<Hazard> Losses() => new() { Hazard.Lava, Hazard.Jelly };

    [Theory]
    [MemberData(nameof(Losses))]
    public void Pressing_over_lava_or_into_jelly_loses_and_the_restart_gives_the_same_level(Hazard hazard)
    {
        // The level must stream both hazards, because OnlyHazard looks up exactly one "Lava Path"
        // or "Jelly Path" and throws otherwise.
        using var play = new ShreddingPlay(ShreddingPlay.Levels().Last());
        play.OnlyHazard(hazard);
        // A low bar keeps hazards coming: past 0.85 of it the path is plain.
        play.Hud.Target = 1000;
        var runner = play.Runner;
        var level = play.Manager.Currentlvl!;
        int number = play.Manager.LevelNumber;
        // Frames of the first failure and the first game over, with -1 for not yet. The gap
        // between them is what tells the two losses apart.
        long failedAt = -1, overAt = -1;
        Events.OnGameOver += () => { if (overAt < 0) overAt = play.Frame; };
        play.Hold();

        Assert.True(play.RunUntil(() => { if (runner.over && failedAt < 0) failedAt = play.Frame; return overAt >= 0; }, 60 * 60),
            $"never lost: z {runner.IceParant!.Transform.Position.Z}");
        if (hazard == Hazard.Lava)
        {
            // Burned: at once, the ice gone a moment later.
            Assert.Equal(failedAt, overAt);
            Assert.True(runner.bloodfire!.ActiveSelf);
            Assert.False(runner.fullhand!.ActiveSelf);
            // The flag is static, so a value left true would outlive this level and reach the one
            // the restart builds.
            Assert.False(ice_obj.islava);
            play.Run(4);
            Assert.False(runner.Ice!.ActiveSelf);
        }
        else
        {
            // Cut: the hand bleeds, and the level is lost 1.5 s later.
            Assert.InRange(overAt - failedAt, 89, 91);
            // At 60 frames a second 1.5 s is 90 frames; the range above allows one frame either
            // way.
            Assert.True(runner.blood!.ActiveSelf);
            Assert.False(runner.Main!.ActiveSelf);
        }
        Assert.False(runner.isfinish);
        Assert.False(runner.partical!.IsPlaying);
        Assert.False(runner.c_ray!.ActiveSelf);

        var over = GenericS<GameOverScreen>.Instance;
        ButtonTap.Tap(play.World, over.Restart_btn!);
        // Waiting for a different level object as well as the hold prompt keeps the checks below
        // from running against the lost level.
        Assert.True(play.RunUntil(() => play.Hud.Holdshred is { ActiveInHierarchy: true } && play.Manager.Currentlvl != level, 180), "the level never came back");
        Assert.Equal(number, play.Manager.LevelNumber);
        Assert.Equal(level.Name, play.Manager.Currentlvl!.Name);
        Assert.NotSame(runner, play.Runner);
        Assert.Equal(0, play.Hud.Score);
        Assert.Contains(play.AnalyticsLines(), l => l.Contains("\"fail\"") && l.Contains("level_" + (number + 1)));
    }

    /// <summary>
    /// Ice meeting lava hisses: steam and sparks burst at once. They draw none of the game's
    /// numbers, which still choose the obstacles to come: the next one drawn after the hiss is
    /// the one drawn with the hiss put out.
    /// </summary>
    [Fact]
    public void Ice_meeting_lava_sizzles_and_leaves_the_game_numbers_as_they_were()
    {
        // Plays the same level to the same moment with or without the effect and returns the next
        // number from the shared generator. One extra draw by the effect would shift the sequence
        // and change the result.
        int NextNumberAfterTheLava(bool sizzles)
        {
            using var play = new ShreddingPlay(ShreddingPlay.Levels().Last());
            play.OnlyHazard(Hazard.Lava);
            play.Hud.Target = 1000;
            var contacts = GenericS<ice_obj>.Instance;
            var sizzle = contacts.Sizzle!;
            if (!sizzles) sizzle.Object.SetActive(false);
            play.Hold();
            // Held, the ice burns the hand the step it touches the lava.
            Assert.True(play.RunUntil(() => play.Runner.over, 60 * 60), "the ice never met the lava");
            // One more step gives the burst time to show up in the particle counts.
            play.Run(1);
            if (sizzles)
            {
                Assert.True(sizzle.ParticleCount > 10, $"only {sizzle.ParticleCount} puffs of steam");
                // The steam system itself is left out, so another system beneath it must have live
                // particles too.
                Assert.Contains(sizzle.Object.GetComponentsInChildren<Platform.Effects.ParticleSystem>(), s => s != sizzle && s.ParticleCount > 0);
            }
            return play.World.Runtime.Random.Next();
        }

        Assert.Equal(NextNumberAfterTheLava(sizzles: false), NextNumberAfterTheLava(sizzles: true));
    }

    [Fact]
    public void An_obstacle_knocks_the_runner_back_and_play_resumes_after_the_knock_back()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevelWith(Hazard.CandyBar));
        play.OnlyHazard(Hazard.CandyBar);
        play.Hud.Target = 1000;
        var runner = play.Runner;
        var haptics = (RecordingHaptics)play.World.Runtime.Services.Get<IHaptics>();
        int overs = 0;
        Events.OnGameOver += () => overs++;
        play.Hold();

        // A knock-back sets over just as a loss does; only the count of OnGameOver events shows
        // that the level was not lost.
        Assert.True(play.RunUntil(() => runner.over, 60 * 60), "no obstacle was hit");
        long hitAt = play.Frame;
        float z = runner.IceParant!.Transform.Position.Z;
        Assert.Equal(HapticType.Selection, haptics.Calls[^1].Type);
        Assert.False(runner.isdown);
        Assert.Equal(0, play.Hud.SpeedX);

        // Half a second in, the hand and the camera should both be displaced.
        play.Run(30);
        Assert.True(runner.Main!.Transform.LocalPosition.Z < -1f, $"Main at {runner.Main.Transform.LocalPosition.Z}");
        Assert.Equal(0.5f, runner.IceObj!.Transform.LocalPosition.Y, 3);
        var camera = runner.Camera_obj!.Transform.GetChild(0);
        Assert.True(camera.LocalPosition.Z < IceRunner.CameraRest.Z, "the camera was not jolted back");

        Assert.True(play.RunUntil(() => !runner.over, 120));
        // About 1.2 s at 60 frames a second, with a few frames of slack.
        Assert.InRange(play.Frame - hitAt, 70, 76);
        // Suspended: the runner stood still however the finger was held.
        Assert.Equal(z, runner.IceParant.Transform.Position.Z);
        Assert.Equal(0f, runner.Main.Transform.LocalPosition.Z, 3);
        Assert.Equal(IceRunner.CameraRest.Z, camera.LocalPosition.Z, 3);
        Assert.Equal(0, overs);
        // Hold is not called again: the finger that stayed down must move the runner on the very
        // next frame.
        play.Run(1);
        Assert.True(runner.IceParant.Transform.Position.Z > z);
    }
}
