using Pellmora.Content.Levels.Shredding;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Input;
using Pellmora.Platform.Services;
using Pellmora.Platform.Services.Fakes;

namespace Pellmora.Game.Tests.Shredding;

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
        // The holder rests at 0.5 and sinks by speed at each press. Two frames make three presses,
        // as the first touch counts twice.
        Assert.Equal(0.5f - 3 * speed, holder.LocalPosition.Y, 4);
        float hand = runner.hand!.Transform.LocalPosition.Y;

        Assert.True(play.RunUntil(() => ice_obj.ispath, 30), "the ice never reached the path");
        float resting = holder.LocalPosition.Y;
        float ice = runner.IceLeft;
        play.Run(60);
        // Once on the path the holder stops sinking; from here on it is the ice that gets smaller.
        Assert.Equal(resting, holder.LocalPosition.Y);
        Assert.True(runner.IceLeft < ice, "nothing was shaved");
        Assert.True(runner.hand.Transform.LocalPosition.Y < hand, "the hand did not follow the ice down");
        Assert.True(runner.partical!.IsPlaying);
        Assert.True(runner.partcalshread!.IsPlaying);
        Assert.True(runner.c_ray!.ActiveSelf);

        // One haptic on the first step in contact, then one every fifth; a log line each step.
        var haptics = (RecordingHaptics)play.World.Runtime.Services.Get<IHaptics>();
        int steps = runner.HapticCount;
        // Integer division rounds up here: 1 to 5 steps give one haptic, 6 give two. The filter on
        // type and strength leaves out haptics from other causes.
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

    [Fact]
    public void A_finger_held_from_the_splash_is_not_the_first_touch_and_moves_no_ice_under_the_hint()
    {
        using var world = GameTestWorld.BootAtLevel(ShreddingPlay.FirstLevel);
        // Down on the splash's third frame and held through the level's set-up.
        world.Runner.Script = PointerScript.Parse("3 down " + ShreddingPlay.Point + "\n");
        var hud = GenericS<GamePlayScreen>.Instance;
        int starts = 0;
        Events.OnGameStart += () => starts++;
        Assert.True(world.Runner.RunUntil(() => hud.Holdshred is { ActiveInHierarchy: true } && world.Runtime.Scene.FindComponent<IceRunner>() is { over: false }, 600), "the HUD never asked for the first touch");
        var runner = GenericS<IceRunner>.Instance;
        var holder = runner.IceObj!.Transform;
        float rest = holder.LocalPosition.Y, ice = runner.IceLeft;

        world.Runner.Run(90);
        Assert.Equal(0, starts);
        Assert.True(hud.Holdshred!.ActiveInHierarchy, "the hint went away without a touch");
        Assert.Equal(rest, holder.LocalPosition.Y);
        Assert.Equal(ice, runner.IceLeft);
        Assert.False(runner.isdown);

        // Up, then a real touch under the hint: the level starts and the ice goes down.
        long f = world.Runtime.Time.FrameCount;
        world.Runner.Script = PointerScript.Parse($"{f + 1} up\n{f + 3} down {ShreddingPlay.Point}\n");
        Assert.True(world.Runner.RunUntil(() => starts > 0, 10), "the touch under the hint did not start the level");
        Assert.False(hud.Holdshred!.ActiveInHierarchy);
        Assert.True(world.Runner.RunUntil(() => runner.IceLeft < ice, 120), "the held finger after the first touch shaved nothing");
    }

    public static TheoryData<int> PlainAndFillGlassLevels => new()
    {
        ShreddingPlay.FirstLevel,
        ShreddingPlay.Levels().First(i => LevelCatalogue.Entries[i].Shredding!.Container == Glass_Type.vegitable),
    };

    /// <summary>
    /// The block is built as tall as the hand sinks while the runner shaves it: a block sized
    /// from other figures than the runner's leaves the hand floating over the ice or sunk in it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainAndFillGlassLevels))]
    public void The_hand_stays_on_top_of_the_ice_while_it_is_shaved(int level)
    {
        using var play = new ShreddingPlay(level);
        play.OnlyHazard(null);
        var runner = play.Runner;
        var data = play.Data;
        float height = ShreddingLevelBuilder.IceHeight(data);
        float Top() => runner.Ice!.Transform.LocalPosition.Y + height * runner.IceLeft;
        var hand = runner.hand!.Transform;
        Assert.Equal(Top(), hand.LocalPosition.Y, 4);

        play.Hold();
        float halfway = (data.Ice + IceRunner.UsedUp) * 0.5f;
        Assert.True(play.RunUntil(() => runner.IceLeft <= halfway, 60 * 60), "the ice was never half shaved");
        Assert.Equal(Top(), hand.LocalPosition.Y, 3);
    }
}
