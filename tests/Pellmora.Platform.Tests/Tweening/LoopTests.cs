/*
 * Plays looping tweens in a TweenWorld and compares the pose with one worked out by hand. Most
 * tests advance by frames of a sixtieth of a second, so frame counts translate into loops and
 * parts of a loop; the last runs one long frame instead. Together they cover restart, yoyo and
 * incremental loops, endless and counted.
 */
using Pellmora.Platform.Tweening;

namespace Pellmora.Platform.Tests.Tweening;

public class LoopTests
{
    [Theory]
    // A ray turning 180 degrees every 2 s for ever: 90 degrees a second.
    [InlineData(0f, 0f, 180f, 2f, 60, 90f)]
    [InlineData(0f, 0f, 180f, 2f, 180, 270f)]
    [InlineData(0f, 0f, 180f, 2f, 300, 450f)]
    // A candy spin of (0, 180, -90) per second, on its third loop.
    [InlineData(0f, 180f, -90f, 1f, 150, 2.5f)]
    public void Incremental_rotation_adds_the_same_turn_every_loop(float x, float y, float z, float seconds, int frames, float expected)
    {
        var w = new TweenWorld();
        var to = new Vector3(x, y, z);
        // A count of -1 loops for ever. After 300 frames, 5 s, a 2 s turn of 180 degrees has run
        // 2.5 times, which makes 450.
        w.T.TweenLocalRotate(to, seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        w.Frames(frames);

        // The first case family gives degrees about z; the candy case gives a count of loops.
        var euler = to.Y == 0f ? new Vector3(0, 0, expected) : to * expected;
        // Compares orientations and not angles, because 450 degrees and 90 degrees are the same
        // pose with different numbers.
        Assert.True(TweenWorld.AngleBetween(TweenWorld.Q(euler.X, euler.Y, euler.Z), w.T.LocalRotation) < 0.05f,
            $"expected {euler}, got {w.T.LocalEulerAngles}");
    }

    [Fact]
    public void Incremental_move_continues_from_the_last_end()
    {
        var w = new TweenWorld();
        w.T.LocalPosition = new Vector3(1, 0, 0);
        var tw = w.T.TweenLocalMoveX(3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        w.Frames(150);
        // The first loop goes from 1 to 3, so every loop adds 2. At 150 frames 2.5 loops have run:
        // 1 + 5 = 6.
        Assert.Equal(1f + 2f * 2.5f, w.T.LocalPosition.X, 3);
        Assert.Equal(2, tw.CompletedLoops);
        Assert.True(tw.IsActive);
    }

    [Fact]
    public void Yoyo_goes_there_and_comes_back()
    {
        var w = new TweenWorld();
        w.T.LocalPosition = new Vector3(3, 1, 0);
        w.T.TweenLocalMoveX(0f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Half a loop at a time, so the samples fall on the middle and on the turning points
            // in turn.
            w.Frames(30);
            seen.Add(w.T.LocalPosition.X);
        }
        float[] expected = { 1.5f, 0f, 1.5f, 3f, 1.5f, 0f, 1.5f, 3f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 3);
        Assert.Equal(1f, w.T.LocalPosition.Y);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Counted_loops_end_on_the_last_loop_and_complete_once(LoopType type, int loops, float end)
    {
        var w = new TweenWorld();
        int completions = 0;
        var tw = w.T.TweenLocalMoveY(10f, 0.5f).SetLoops(loops, type).OnComplete(() => completions++);
        // A loop of 0.5 s takes 30 frames. This stops three frames before the end of the last
        // loop, and the ten frames below run past it.
        w.Frames(30 * loops - 3);
        Assert.True(tw.IsActive);
        Assert.Equal(0, completions);
        w.Frames(10);
        Assert.False(tw.IsActive);
        Assert.True(tw.IsComplete);
        Assert.Equal(1, completions);
        // An even number of yoyo loops ends back at the start, hence 0 for two. Incremental loops
        // add up: 3 * 10 = 30.
        Assert.Equal(end, w.T.LocalPosition.Y);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_long_frame_skips_whole_loops_without_overshooting()
    {
        var w = new TweenWorld();
        var tw = w.T.TweenLocalMoveX(1f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // One frame of 0.75 s covers 7.5 loops of 0.1 s: seven are counted whole and the eighth
        // stands halfway.
        w.Runtime.RunFrame(0.75f);
        Assert.Equal(7, tw.CompletedLoops);
        Assert.Equal(7.5f, w.T.LocalPosition.X, 3);
    }
}
