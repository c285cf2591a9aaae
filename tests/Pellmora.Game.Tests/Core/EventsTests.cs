/*
 * Checks how the static Events delegates deliver a raise: to default handlers, to behaviours that
 * come and go, and to lists changed while the raise is under way. The delegates outlive a single
 * test, so each test first constructs a GameTestWorld, and the exact counts hold only if no
 * earlier subscriber remains.
 */
namespace Pellmora.Game.Tests.Core;

public sealed class EventsTests
{
    /// <summary>
    /// Subscribes when enabled and unsubscribes when disabled, noting in order what it hears.
    /// OnStart lets a test act in the middle of a raise.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        public Action? OnStart;

        protected override void OnEnabled()
        {
            Events.OnGameStart += Started;
            Events.OnLevelSetup += Setup;
        }

        protected override void OnDisabled()
        {
            Events.OnGameStart -= Started;
            Events.OnLevelSetup -= Setup;
        }

        private void Started()
        {
            Heard.Add("start");
            OnStart?.Invoke();
        }

        private void Setup(int level) => Heard.Add("setup " + level);
    }

    [Fact]
    public void Raising_without_subscribers_calls_only_the_default_handlers()
    {
        _ = new GameTestWorld();
        Assert.Single(Events.OnGameStart!.GetInvocationList());
        Assert.Single(Events.OnGameReset!.GetInvocationList());
        Assert.Single(Events.OnNextLevel!.GetInvocationList());
        Assert.Single(Events.OnGameOver!.GetInvocationList());
        Assert.Equal(0, Events.LevelSetupCount);
        Assert.Equal(0, Events.GameFinishCount);

        // Nothing is asserted after these calls; a throw would fail the test. LevelSetup and
        // GameFinish are raised with no handler at all.
        Events.StartGame();
        Events.LevelReset();
        Events.Nextlevel();
        Events.GameOver();
        Events.LevelSetup(3);
        Events.GameFinish();
    }

    [Fact]
    public void Enable_disable_enable_subscribes_once()
    {
        var world = new GameTestWorld();
        var listener = world.Runtime.Scene.CreateObject("L").AddComponent<Listener>();
        // Goes off and on twice, once by the component's flag and once by its object. A missed
        // unsubscribe would leave a duplicate, and "start" would be heard twice.
        listener.Enabled = false;
        listener.Enabled = true;
        listener.Object.SetActive(false);
        listener.Object.SetActive(true);

        Events.StartGame();
        Events.LevelSetup(4);

        Assert.Equal(new[] { "start", "setup 4" }, listener.Heard);
        Assert.Equal(1, Events.LevelSetupCount);
    }

    [Fact]
    public void A_subscriber_disabled_during_a_raise_hears_that_raise_and_no_later_one()
    {
        var world = new GameTestWorld();
        var first = world.Runtime.Scene.CreateObject("A").AddComponent<Listener>();
        var second = world.Runtime.Scene.CreateObject("B").AddComponent<Listener>();
        // The first listener subscribed earlier, so it runs earlier and switches the second off
        // mid-raise. Delegates are immutable: the raise goes on with the list it began with.
        first.OnStart = () => second.Enabled = false;

        Events.StartGame();
        Events.StartGame();

        Assert.Equal(new[] { "start", "start" }, first.Heard);
        Assert.Equal(new[] { "start" }, second.Heard);
    }

    [Fact]
    public void A_subscriber_added_during_a_raise_hears_only_the_next_one()
    {
        _ = new GameTestWorld();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Early()
        {
            calls.Add("early");
            Events.OnGameOver += Late;
        }
        Events.OnGameOver += Early;

        Events.GameOver();
        Assert.Equal(new[] { "early" }, calls);

        // Early goes before the second raise, so that raise adds only "late".
        Events.OnGameOver -= Early;
        Events.GameOver();
        Assert.Equal(new[] { "early", "late" }, calls);
    }

    [Fact]
    public void Unsubscribe_removes_the_last_equal_handler_and_ignores_strangers()
    {
        _ = new GameTestWorld();
        var calls = new List<int>();
        var owner = new List<int>();
        Action<int> handler = calls.Add;

        Events.OnLevelSetup += handler;
        Events.OnLevelSetup += handler;
        // A freshly built delegate for the same target and method counts as the same handler.
        Events.OnLevelSetup -= calls.Add;
        // Same method but another target, so it matches nothing and one of the two subscriptions
        // remains.
        Events.OnLevelSetup -= owner.Add;

        Events.LevelSetup(7);
        Assert.Equal(new[] { 7 }, calls);
        Assert.Empty(owner);
    }
}
