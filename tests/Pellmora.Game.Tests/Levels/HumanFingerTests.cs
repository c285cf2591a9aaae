/*
 * Checks how HumanFinger turns a perfect pointer into a human one. Play puts a scripted Intent and
 * a HumanFinger on one object, steps a bare runtime and records the pointer after each step; the
 * tests compare a recording of the exact player with one of a flawed player, frame by frame.
 */
using Pellmora.Content.Lab;

namespace Pellmora.Game.Tests.Levels;

// It boots a game world, whose hub is static: one at a time with the other game tests.
public sealed class HumanFingerTests
{
    /// <summary>Stands in for a built-in player: down from frame 10 to 29, at an x that counts the frames.</summary>
    private sealed class Intent : Behaviour
    {
        public int Frame;

        protected override void OnLateFrame()
        {
            // As x differs in each frame, a recorded x tells which frame's intent the pointer is
            // showing.
            Runtime.Pointer.Feed(Frame is >= 10 and < 30, new Vector2(Frame, 0));
            Frame++;
        }
    }

    /// <summary>
    /// Eighty frames leave room for the slowest case: the last press at 29, plus a delay of 15 and
    /// an overhold of 30, ends at 74.
    /// </summary>
    private static List<(bool held, float x)> Play(LabPlayer player, int frames = 80)
    {
        using var world = new GameTestWorld();
        var obj = world.Runtime.Scene.CreateObject("Players");
        obj.AddComponent<Intent>();
        obj.AddComponent<HumanFinger>().Player = player;
        var seen = new List<(bool, float)>();
        for (int i = 0; i < frames; i++)
        {
            world.Runner.Step();
            seen.Add((world.Runtime.Pointer.Held, world.Runtime.Pointer.Position.X));
        }
        return seen;
    }

    /// <summary>
    /// Both ends are inclusive, and both are -1 if the finger never went down.
    /// </summary>
    private static (int first, int last) HeldSpan(List<(bool held, float x)> seen) =>
        (seen.FindIndex(s => s.held), seen.FindLastIndex(s => s.held));

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(15, 0, 15, 15)]
    [InlineData(0, 30, 0, 30)]
    [InlineData(15, 30, 15, 45)]
    public void The_hand_presses_late_by_its_delay_and_lets_go_late_by_its_delay_and_its_overhold(int delay, int hold, int pressLate, int releaseLate)
    {
        var exactSeen = Play(LabPlayer.BuiltIn with { Name = "exact" });
        var exact = HeldSpan(exactSeen);
        var hand = Play(new LabPlayer("hand", ReactionDelay: delay, HoldLonger: hold));
        var span = HeldSpan(hand);

        Assert.Equal(exact.first + pressLate, span.first);
        Assert.Equal(exact.last + releaseLate, span.last);
        // Where the finger is comes as late as when it goes down.
        Assert.Equal(exactSeen[span.first - delay].x, hand[span.first].x, 3);
    }

    [Fact]
    public void A_steering_hand_sways_about_where_it_means_to_be_by_its_wobble()
    {
        var exact = Play(LabPlayer.BuiltIn with { Name = "exact" }, frames: 120);
        // At 60 frames a second, 120 frames hold two full sways of 1 Hz, enough to come near both
        // extremes.
        var sway = Play(new LabPlayer("sway", Wobble: 0.05f, WobbleHz: 1f), frames: 120);
        using var world = new GameTestWorld();
        // Wobble is a fraction of the screen's width, while pointer positions are in pixels.
        float most = 0.05f * world.Runtime.ScreenSize.X;

        var off = exact.Zip(sway, (e, s) => s.x - e.x).ToList();
        Assert.All(off, d => Assert.InRange(d, -most - 1e-3f, most + 1e-3f));
        Assert.True(off.Max() > most * 0.95f && off.Min() < -most * 0.95f);
        Assert.Equal(exact.Select(e => e.held), sway.Select(s => s.held));
    }
}
