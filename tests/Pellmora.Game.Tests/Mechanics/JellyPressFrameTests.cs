using Pellmora.Tests;
using Pellmora.Content.Levels.Stations;
using Pellmora.Game.Mechanics;

namespace Pellmora.Game.Tests.Mechanics;

/// <summary>
/// The jelly press as the level carries it, pressed through the real loop: each held frame
/// dents the jelly (and refits its collider), and once warm those frames allocate nothing, so a
/// long press brings no collection.
/// </summary>
public sealed class JellyPressFrameTests : IDisposable
{
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Pressing_dents_the_jelly_every_press_and_its_warm_frames_allocate_nothing()
    {
        var root = _world.Runtime.Scene.Instantiate(StationBuilder.JellyPress());
        var ball = root.GetComponentInChildren<SphereBehaviour>()!;
        var press = root.GetComponentInChildren<BallPress>()!;
        _world.Runner.Step();

        // Two presses warm the code up (first calls, lists reaching their size); three are measured.
        for (int i = 0; i < 2; i++) Press(new AllocationCounter());
        int dentsBefore = ball.Dents, pressesBefore = press.Presses;
        var allocated = new AllocationCounter();
        for (int i = 0; i < 3; i++) Press(allocated);

        Assert.Equal(pressesBefore + 3, press.Presses);
        Assert.True(ball.Dents > dentsBefore, "the measured presses dented nothing: the figure would mean nothing");
        Assert.True(allocated.Counted > 0, allocated.ToString());
        Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, allocated.ToString());
    }

    /// <summary>Hold until the ball has gone its whole reach into the jelly, then let go and let it move on.</summary>
    private void Press(AllocationCounter allocated)
    {
        var pointer = _world.Runtime.Pointer;
        pointer.SetDown(true);
        Frames(90, allocated);
        pointer.SetDown(false);
        Frames(10, allocated);
    }

    private void Frames(int count, AllocationCounter allocated)
    {
        for (int f = 0; f < count; f++)
        {
            allocated.Start();
            _world.Runner.Step();
            allocated.Stop();
        }
    }
}
