/*
 * Plays the end of a ColorRun level in the booted game and checks what a win, a loss and a reset
 * leave behind. Most tests start from AtTheFinish, which makes the first touch, drops the candy
 * demand to zero and pulls the track up so the finish lies just ahead of the bottle. They then
 * hold the finger until the runner reports iswin or FellShort, and read the HUD, audio, events and
 * track. The touch has to come first, because iswin is also true while a level waits for it.
 */
using Pellmora.Game.Levels.ColorRun;
using Pellmora.Platform.Audio;

namespace Pellmora.Game.Tests.ColorRun;

public sealed class FinishTests
{
    /// <summary>Play from the left edge, where no candy lies, and bring the finish right up to the bottle.</summary>
    private static ColorRunPlay AtTheFinish(Action<ColorRunPlay>? beforeFinish = null)
    {
        var play = new ColorRunPlay();
        play.Begin(0.02f);
        // The left edge colours nothing: a level asking for no candies.
        play.Runner.Needed = 0;
        play.Finger(true, 0.02f, frames: 5);
        // Runs after Needed was set to 0, so a test can put its own demand back, and before the
        // track moves, so the change is in place when the finish is reached.
        beforeFinish?.Invoke(play);
        var finish = play.World.Runtime.Scene.FindWithTag("Finish")!;
        var track = play.Runner.path!.Transform;
        // Shifts the whole track so the finish ends 0.3 ahead of the bottle: with the bottle at z
        // 5 and the finish at 47, the track moves by -41.7. Moving the finish alone would leave
        // the rest of the track behind.
        track.Position += new Vector3(0, 0, play.Runner.Transform.Position.Z + 0.3f - finish.Transform.Position.Z);
        return play;
    }

    private static int LitStars(LevelCompleteScreen screen)
    {
        int lit = 0;
        // A star counts only when it has the filled sprite and its object is active, so a filled
        // star still hidden is not lit.
        for (int i = 0; i < screen.star_img.Length; i++) if (screen.star_img[i].Sprite == screen.fill && screen.star[i].ActiveSelf) lit++;
        return lit;
    }

    private static bool AnyPlaying(Platform.Effects.ParticleSystem[] effects) => Array.Exists(effects, e => e.IsEmittingOrLive);

    private static int Playing(Platform.Effects.ParticleSystem[] effects) => effects.Count(e => e.IsEmittingOrLive);

    // The win is as loud as its stars: no confetti and a plain "done" without one, both sides' confetti and the full fanfare at three.
    [Theory]
    [InlineData(-1, 0, 0, "LevelDone")]
    [InlineData(0, 1, 1, "LevelCompleteOneStar")]
    [InlineData(1, 2, 1, "LevelCompleteTwoStars")]
    [InlineData(2, 3, 2, "LevelComplete")]
    public void The_finish_wins_with_one_star_more_than_the_bar_reached_and_celebrates_as_much(int starCount, int stars, int confettiSides, string fanfare)
    {
        using var play = AtTheFinish(p => p.Hud.starCount = starCount);
        int finishes = 0;
        Events.OnGameFinish += () => finishes++;
        var output = (HeadlessAudioOutput)play.World.Runtime.Services.Get<IAudioOutput>();
        // Sounds played before the finish are skipped by this count, so the comparison sees only
        // what the win adds.
        int before = output.Played.Count;

        Assert.True(play.RunUntilHeld(0.02f, () => play.Runner.iswin, 10), "the finish did not end the run");
        Assert.Equal(1, finishes);
        Assert.Equal(confettiSides, Playing(play.Hud.Happy));
        Assert.False(AnyPlaying(play.Hud.sad), "a win puffs the sad cloud");
        string[] wins = { "LevelDone", "LevelCompleteOneStar", "LevelCompleteTwoStars", "LevelComplete" };
        // Other sounds may play at the win; filtering to the four fanfares leaves a list that must
        // hold exactly the expected one, so a second fanfare fails too.
        Assert.Equal(new[] { fanfare }, output.Played.Skip(before).Select(p => p.Clip).Where(wins.Contains));

        var complete = GenericS<LevelCompleteScreen>.Instance;
        // The stars are read after 180 more frames, giving the complete screen time to light them.
        play.Finger(false, frames: 60 * 3);
        Assert.Equal(stars, LitStars(complete));
        Assert.Equal(stars > 0, complete.ray!.Object.ActiveSelf);
    }

    [Fact]
    public void After_the_finish_the_run_stands_still_and_the_big_candy_pops_up_in_the_bottle_colour()
    {
        using var play = AtTheFinish();
        var runner = play.Runner;
        Assert.True(play.RunUntilHeld(0.02f, () => runner.iswin, 10));
        var track = runner.path!.Transform;
        float z = track.Position.Z, x = runner.Transform.Position.X;
        var extra = GenericS<AudioManager>.Instance.ExtraSource!;
        Assert.Null(extra.Clip);
        Assert.False(runner.Transform.GetChild(0).Object.ActiveSelf);

        // The finger wanders and lets go: nothing follows it any more.
        play.Finger(true, 0.9f, frames: 10);
        // With the ten frames before, sixty pass after the win, enough for the delayed candy to
        // appear and grow to full scale.
        play.Finger(false, 0.9f, frames: 50);

        Assert.Equal(z, track.Position.Z);
        Assert.Equal(x, runner.Transform.Position.X);
        var candy = runner.MainCandy!;
        Assert.True(candy.ActiveSelf);
        Assert.Equal(Vector3.One, candy.Transform.LocalScale);
        Assert.Equal(runner.c_color, candy.GetComponent<Platform.Rendering.MeshRenderer>()!.Materials[0].Color);
        var turned = candy.Transform.LocalRotation;
        // The rotation is read twice, 15 frames apart, to show that the candy keeps turning once
        // it has popped up.
        play.Finger(false, frames: 15);
        Assert.NotEqual(turned, candy.Transform.LocalRotation);
    }

    [Fact]
    public void A_level_gone_within_half_a_second_of_the_finish_never_reveals_its_candy()
    {
        using var play = AtTheFinish();
        var runner = play.Runner;
        Assert.True(play.RunUntilHeld(0.02f, () => runner.iswin, 10));
        var candy = runner.MainCandy!;
        // The level in play is a clone of this template, so the test also checks that the
        // template's candy stays hidden and at its 0.01 scale.
        var template = play.Manager.Levels[play.LevelIndex].GetComponentInChildren<BottleRunner>()!.MainCandy!;

        // Game reset destroys the level clone at the end of this frame.
        Events.LevelReset();
        play.Finger(false, frames: 60);

        Assert.False(candy.IsAlive);
        // Sixty frames run past the moment of the reveal, so a delayed step that still fired on
        // the destroyed clone would show here as an active candy.
        Assert.False(candy.ActiveSelf);
        Assert.False(template.ActiveSelf);
        Assert.Equal(new Vector3(0.01f), template.Transform.LocalScale);
    }

    [Fact]
    public void A_bottle_at_the_finish_short_of_the_candies_asked_for_loses_once_and_says_why()
    {
        // Target is the number of candies in the level, and the left edge catches none, so the
        // demand cannot be met.
        using var play = AtTheFinish(p => p.Runner.Needed = p.Runner.Target);
        int overs = 0, finishes = 0;
        Events.OnGameOver += () => overs++;
        Events.OnGameFinish += () => finishes++;

        // A short run ends with FellShort while iswin stays false, so waiting on iswin here would
        // time out.
        Assert.True(play.RunUntilHeld(0.02f, () => play.Runner.FellShort, 10), "the finish did not end the run");
        var track = play.Runner.path!.Transform;
        float z = track.Position.Z;
        // The extra frames would expose a second game over, a late win or a track that still
        // slides.
        play.Finger(false, frames: 60);

        Assert.Equal((1, 0), (overs, finishes));
        Assert.False(play.Runner.iswin);
        Assert.Equal(z, track.Position.Z);
        Assert.Equal(RuleCues.FewCandies, play.Hud.ruleCue!.Text);
        Assert.False(play.Runner.MainCandy!.ActiveSelf);
    }

    [Fact]
    public void The_first_touch_says_how_many_candies_the_finish_asks_for()
    {
        using var play = new ColorRunPlay();
        int needed = play.Runner.Needed;
        // Guards the cue check below, which needs a level that really asks for candies.
        Assert.True(needed > 0, "the first ColorRun level asks for no candies");

        play.Begin(0.5f);

        Assert.Equal(RuleCues.ColourAtLeast(needed), play.Hud.ruleCue!.Text);
        Assert.True(play.Hud.ruleCue.Object.ActiveInHierarchy, "the cue is not shown");
    }

    [Fact]
    public void A_ColorRun_level_asking_for_no_candies_is_not_lost_however_it_is_played()
    {
        using var play = new ColorRunPlay();
        int overs = 0;
        Events.OnGameOver += () => overs++;
        play.Begin(0.5f);
        play.Runner.Needed = 0;
        // Sweep from edge to edge, tapping on and off, to the finish.
        int frame = 0;
        Assert.True(play.RunUntil(() =>
        {
            frame++;
            // The sine swings x between 0.02 and 0.98 of the screen width, one full sweep taking
            // about 126 frames.
            float x = 0.5f + 0.48f * MathF.Sin(frame * 0.05f);
            // The finger is down for 30 frames in each 40 and up for 10. Feeding it inside the
            // condition gives each check a fresh pointer position before the run goes on.
            play.World.Runtime.Pointer.Feed(frame % 40 < 30, new Vector2(x, ColorRunPlay.PlayHeight) * play.World.Runtime.ScreenSize);
            return play.Runner.iswin;
        }, 60 * 30), "the run never reached the finish");
        Assert.Equal(0, overs);
    }
}
