/*
 * Covers the delayed call Helper.Execute and the range mapping Helper.Map. Execute runs on an
 * owning behaviour, so these tests create a world, attach an Owner and step frames by hand to see
 * whether and when the callback fires. Map is plain arithmetic and needs no world.
 */
using Pellmora.Game.Util;

namespace Pellmora.Game.Tests.Util;

public sealed class HelperDelaysTests
{
    private sealed class Owner : Behaviour
    {
    }

    [Fact]
    public void Execute_waits_real_time_even_when_the_game_is_frozen()
    {
        var world = new GameTestWorld();
        var owner = world.Runtime.Scene.CreateObject("O").AddComponent<Owner>();
        world.Runtime.Time.TimeScale = 0;
        int calls = 0;

        Helper.Execute(owner, () => calls++, 0.5f);
        // Half a second is 30 frames at 60 a second: nothing after 29, the call on the next, and
        // no repeat in the 60 after that.
        world.Runner.Run(29);
        Assert.Equal(0, calls);
        world.Runner.Run(1);
        Assert.Equal(1, calls);
        world.Runner.Run(60);
        Assert.Equal(1, calls);
    }

    public static TheoryData<string> Abandonments => new() { "deactivate", "destroy", "stop" };

    [Theory]
    [MemberData(nameof(Abandonments))]
    public void Execute_is_abandoned_with_its_owner(string how)
    {
        var world = new GameTestWorld();
        var owner = world.Runtime.Scene.CreateObject("O").AddComponent<Owner>();
        int calls = 0;
        Helper.Execute(owner, () => calls++, 0.5f);
        world.Runner.Run(10);

        switch (how)
        {
            case "deactivate": owner.Object.SetActive(false); break;
            case "destroy": world.Runtime.Scene.Destroy(owner.Object); break;
            case "stop": owner.StopAllSequences(); break;
        }
        // Frames pass both while the owner is off and after it is on again, so a call that was
        // only paused would be caught too.
        if (how == "deactivate") { world.Runner.Run(60); owner.Object.SetActive(true); }
        world.Runner.Run(60);

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Halfway through 0 to 80 lands halfway from 90 to -90, at 0. Either range may run downwards,
    /// and an empty source range gives the first target value.
    /// </summary>
    [Theory]
    [InlineData(0f, 80f, 90f, -90f, 40f, 0f)]
    [InlineData(0f, 80f, 90f, -90f, 100f, -90f)]
    [InlineData(0f, 80f, 90f, -90f, -5f, 90f)]
    [InlineData(5f, 5f, 1f, 2f, 7f, 1f)]
    [InlineData(10f, 0f, 0f, 1f, 2.5f, 0.75f)]
    public void Map_is_linear_and_clamped(float c1, float c2, float t1, float t2, float val, float expected)
    {
        Assert.Equal(expected, Helper.Map(c1, c2, t1, t2, val), 5);
    }
}
