/*
 * Checks what the game reports to analytics and to the social SDK, and how hiding the game acts on
 * its clock. Most tests put a recording double into the runtime's services through beforeBoot,
 * because the reporters already use these services while booting. They then step frames or raise
 * game events and compare the recorded calls in order. The others use the desktop services and
 * read the analytics file or drive the local SDK directly.
 */
using System.Text.Json;
using Pellmora.Game.Tests.Fakes;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.Services;
using Pellmora.Platform.Services.Fakes;

namespace Pellmora.Game.Tests.Core;

public sealed class ReportingTests
{
    /// <summary>
    /// Calls the completion callback at once while IsInitialized stays false, which is how a
    /// handler sees a failed init. Activations must then stay at 0.
    /// </summary>
    private sealed class FailingSocialSdk : ISocialSdk
    {
        public bool IsInitialized => false;
        public int Activations;

        public void Init(Action onInitComplete, Action<bool> onHide) => onInitComplete();

        public void ActivateApp() => Activations++;

        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) { }
    }

    /// <summary>
    /// Returns the double as well as registering it, so a test can keep hold of it from inside the
    /// beforeBoot callback.
    /// </summary>
    private static OrderedAnalytics UseOrderedAnalytics(Runtime runtime)
    {
        var analytics = new OrderedAnalytics();
        runtime.Services.Set<IAnalytics>(analytics);
        return analytics;
    }

    [Fact]
    public void A_fresh_start_reports_initialize_then_start_then_initialize_a_frame_after_the_reporter_starts()
    {
        OrderedAnalytics? analytics = null;
        using var world = GameTestWorld.Boot(beforeBoot: r => analytics = UseOrderedAnalytics(r));
        // The first initialize comes during boot, before any frame has run.
        Assert.Equal(new[] { "initialize" }, analytics!.Calls);

        world.Runner.Step();
        Assert.Equal(new[] { "initialize", "start World_1 level_1 Level_Progress" }, analytics.Calls);
        world.Runner.Step();
        // The second initialize comes one frame after the start line, so the expected list grows
        // by one call on each of these two steps.
        Assert.Equal(new[] { "initialize", "start World_1 level_1 Level_Progress", "initialize" }, analytics.Calls);
        world.Runner.Run(60);
        // Sixty more frames add nothing: the start is reported once and not on each frame.
        Assert.Equal(3, analytics.Calls.Count);
    }

    [Fact]
    public void Completing_a_level_reports_it_then_the_next_start_half_a_second_later()
    {
        OrderedAnalytics? analytics = null;
        using var world = GameTestWorld.Boot(beforeBoot: r => analytics = UseOrderedAnalytics(r));
        // Two frames bring out the three start-up calls, so the calls raised below are recorded
        // after them.
        world.Runner.Run(2);

        GenericS<CustomScriptOfGameAnalytics>.Instance.levelEndsEvent();
        Events.LevelReset();
        // Thirty frames are half a second at 60 frames a second. The calls are compared only at
        // the end, so the test fixes their order and not the exact frame of each.
        world.Runner.Run(30);
        Events.Nextlevel();
        // The failure is reported for level_2, which shows that the reporter's level number has
        // moved on by now.
        GenericS<CustomScriptOfGameAnalytics>.Instance.levelFailEvent();

        Assert.Equal(new[]
        {
            "initialize",
            "start World_1 level_1 Level_Progress",
            "initialize",
            "complete World_1 level_1 Level_Progress",
            "start World_1 level_2 Level_Progress",
            "fail World_1 level_2 Level_Progress",
        }, analytics!.Calls);
    }

    [Fact]
    public void The_desktop_analytics_file_gets_the_start_line()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.RunAndQuit(3);

        var lines = File.ReadAllLines(Path.Combine(world.DataFolder, JsonlAnalytics.FileName));
        var line = Assert.Single(lines);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        // Compared as one tuple, so a failure shows all four fields together.
        Assert.Equal(("start", "World_1", "level_1", "Level_Progress"),
            (root.GetProperty("status").GetString(), root.GetProperty("p1").GetString(), root.GetProperty("p2").GetString(), root.GetProperty("p3").GetString()));
    }

    [Fact]
    public void The_social_sdk_is_initialised_once_and_the_app_activated()
    {
        var sdk = new RecordingSocialSdk();
        using var world = GameTestWorld.Boot(beforeBoot: r => r.Services.Set<ISocialSdk>(sdk));
        // Booting alone brings the scene's own handler to one init and one activation.
        Assert.Equal((1, 1), (sdk.InitCount, sdk.ActivateCount));

        // A second handler finds the SDK ready: it activates and does not initialise again.
        world.Runtime.Scene.CreateObject("Another").AddComponent<FacebookHandler>();
        Assert.Equal((1, 2), (sdk.InitCount, sdk.ActivateCount));
    }

    [Fact]
    public void A_failed_social_init_is_logged_and_the_game_goes_on()
    {
        var sdk = new FailingSocialSdk();
        using var world = GameTestWorld.Boot(beforeBoot: r => r.Services.Set<ISocialSdk>(sdk));
        world.Runner.Run(5);

        Assert.Contains("The social SDK failed to initialize.", world.Runtime.Log.Lines);
        Assert.Equal(0, sdk.Activations);
        // A level is still set after five frames, so the failed init has not stopped the game from
        // starting.
        Assert.NotNull(GenericS<GameManager>.Instance.Currentlvl);
    }

    [Fact]
    public void Hiding_the_game_freezes_game_time_and_showing_it_sets_the_scale_to_exactly_one()
    {
        using var world = GameTestWorld.Boot();
        var sdk = (LocalSocialSdk)world.Runtime.Services.Get<ISocialSdk>();
        world.Runner.Step();

        sdk.HideGame();
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        float frozenAt = world.Runtime.Time.Time;
        world.Runner.Run(30);
        // Exact equality is right here: with a scale of 0 each frame adds nothing to game time.
        Assert.Equal(frozenAt, world.Runtime.Time.Time);

        // Puts in a scale that is neither 0 nor 1. If ShowGame kept the scale it found, 0.25 would
        // remain and the check would fail.
        world.Runtime.Time.TimeScale = 0.25f;
        sdk.ShowGame();
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Score_and_mission_events_carry_their_type_and_value()
    {
        var sdk = new RecordingSocialSdk();
        using var world = GameTestWorld.Boot(beforeBoot: r => r.Services.Set<ISocialSdk>(sdk));
        var handler = world.Runtime.Scene.FindComponent<FacebookHandler>()!;

        handler.LogScoreEvent(120);
        handler.LogMitionEvent(3);

        // Assert.Collection needs exactly one check per event, so an extra or missing event fails
        // too. The value is compared as a boxed int, so 120 sent as a float would not match.
        Assert.Collection(sdk.Events,
            e => Assert.Equal(("Score", (float?)null, "Score", (object)120), (e.Name, e.ValueToSum, e.Parameters["Type"], e.Parameters["Value"])),
            e => Assert.Equal(("Completed_Mission", (float?)null, "Completed_Mission", (object)3), (e.Name, e.ValueToSum, e.Parameters["Type"], e.Parameters["Value"])));
    }
}
