using Pellmora.Platform.Tweening;
using Pellmora.Tests;

namespace Pellmora.Platform.Tests.Tweening;

/// <summary>
/// Done tweens are started again for the next start of their kind: a reused one plays frame for
/// frame as a new one (nothing of the last start's ease, loops, delay or callback left), a kept
/// reference to the last start lets go of it, and starts in steady play allocate nothing.
/// </summary>
public class TweenReuseTests
{
    /// <summary>Each kind of start the transform builders make, from the same place, for the same time.</summary>
    public static TheoryData<string> Kinds => new() { "move", "move x", "scale", "rotate", "punch", "jump", "float" };

    private static Tween Start(TweenWorld w, string kind) => kind switch
    {
        "move" => w.T.TweenLocalMove(new Vector3(3, 1, -2), 0.5f),
        "move x" => w.T.TweenMoveX(4f, 0.5f),
        "scale" => w.T.TweenScale(new Vector3(2, 3, 1), 0.5f),
        "rotate" => w.T.TweenLocalRotate(new Vector3(0, 120, 30), 0.5f),
        "punch" => w.T.TweenPunchScale(new Vector3(0.3f), 0.5f, 4),
        "jump" => w.T.TweenLocalJump(new Vector3(2, 0, 0), 1f, 2, 0.5f),
        "float" => ValueTweens.Float(w.Runtime, w.Thing, () => w.T.LocalPosition.Y, y => w.T.LocalPosition = new Vector3(0, y, 0), 5f, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static List<(Vector3, Quaternion, Vector3)> Play(TweenWorld w, string kind, int frames)
    {
        w.T.LocalPosition = Vector3.Zero;
        w.T.LocalRotation = Quaternion.Identity;
        w.T.LocalScale = Vector3.One;
        Start(w, kind);
        var poses = new List<(Vector3, Quaternion, Vector3)>();
        for (int i = 0; i < frames; i++)
        {
            w.Frames(1);
            poses.Add((w.T.LocalPosition, w.T.LocalRotation, w.T.LocalScale));
        }
        return poses;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_tween_plays_as_a_new_one_and_a_kept_start_lets_go(string kind)
    {
        var fresh = new TweenWorld();
        var expected = Play(fresh, kind, 40);

        // The last start had every setting moved off its default and a callback.
        var w = new TweenWorld();
        int called = 0;
        var old = Start(w, kind).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo).SetDelay(0.1f).SetRealTime().OnComplete(() => called++);
        TweenRef kept = old;
        w.Frames(120);
        Assert.Equal(1, called);
        Assert.Same(old, kept.Tween);

        var again = Start(w, kind);
        Assert.Same(old, again);
        Assert.Null(kept.Tween);
        kept.Kill(complete: true);
        Assert.True(again.IsActive, "killing a kept start killed the tween's next start");
        again.Kill();
        w.Frames(1);

        Assert.Equal(expected, Play(w, kind, 40));
        Assert.Equal(1, called);
    }

    [Fact]
    public void Starting_tweens_in_steady_play_allocates_nothing()
    {
        var w = new TweenWorld();
        var allocated = new AllocationCounter();
        int started = 0;
        // The first rounds make the tweens the later ones reuse.
        for (int round = 0; round < 120; round++)
        {
            bool counted = round >= 20;
            if (counted) allocated.Start();
            w.T.TweenLocalMove(new Vector3(round, 0, 0), 0.05f);
            w.T.TweenScale(2f, 0.05f).SetEase(Ease.OutBack);
            w.T.TweenLocalRotate(new Vector3(0, round, 0), 0.05f).SetLoops(2, LoopType.Incremental);
            w.T.TweenPunchScale(new Vector3(0.2f), 0.05f);
            w.T.TweenLocalJump(Vector3.Zero, 1f, 1, 0.05f);
            w.Frames(6);
            if (counted)
            {
                allocated.Stop();
                started += 5;
            }
        }

        Assert.Equal(0, w.Tweens.ActiveCount);
        // 500 starts: a tween made each would be about 70 KB, well over the noise.
        Assert.Equal(500, started);
        Assert.True(allocated.Counted > 0, allocated.ToString());
        Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, allocated.ToString());
    }
}
