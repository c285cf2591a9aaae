using Pellmora.Content.Levels.Stations;
using Pellmora.Game.Mechanics;
using Xunit;

namespace Pellmora.Game.Tests.Mechanics;

/// <summary>
/// The jelly press as the level carries it, pressed through the real loop: each held frame
/// dents the jelly (and refits its collider), and once warm those frames allocate nothing, so a
/// long press brings no collection.
/// </summary>
[Collection("Game")]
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
        for (int i = 0; i < 2; i++) Press(out _, out _);
        int dentsBefore = ball.Dents, pressesBefore = press.Presses;
        long allocated = 0;
        for (int i = 0; i < 3; i++)
        {
            Press(out long held, out long released);
            allocated += held + released;
        }

        Assert.Equal(pressesBefore + 3, press.Presses);
        Assert.True(ball.Dents > dentsBefore, "the measured presses dented nothing: the figure would mean nothing");
        Assert.Equal(0, allocated);
    }

    /// <summary>Hold until the ball has gone its whole reach into the jelly, then let go and let it move on.</summary>
    private void Press(out long heldBytes, out long releasedBytes)
    {
        var pointer = _world.Runtime.Pointer;
        pointer.SetDown(true);
        heldBytes = Frames(90);
        pointer.SetDown(false);
        releasedBytes = Frames(10);
    }

    private long Frames(int count)
    {
        long bytes = 0;
        for (int f = 0; f < count; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _world.Runner.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }
}
