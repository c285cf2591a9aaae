/*
 * Measures one frame of a runtime that carries 1,000 endless tweens. Setup builds the scene once
 * and warms it up; Frame then advances that same runtime, so tween state carries over from one
 * call to the next.
 */
using BenchmarkDotNet.Attributes;
using Pellmora.Platform.Tweening;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>One frame with 1,000 looping tweens of every kind the game uses; steady state should not allocate.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private RT _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new RT();
        _rt.Log.EchoToConsole = false;
        var curve = Pellmora.Platform.Animation.KeyedCurve.EaseInOut(0f, 0f, 1f, 1f);
        for (int i = 0; i < 1000; i++)
        {
            var t = _rt.Scene.CreateObject("t" + i).Transform;
            // The remainder deals the five kinds out evenly, 200 tweens of each: object 6 gets
            // case 1, the move along X.
            switch (i % 5)
            {
                case 0: t.TweenLocalRotate(new Vector3(0, 90, 180), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                case 1: t.TweenLocalMoveX(2.5f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.TweenPunchScale(new Vector3(0.25f), 0.5f).SetLoops(-1); break;
                case 3: t.TweenLocalJump(t.LocalPosition, 1f, 1, 0.5f).SetLoops(-1); break;
                default: t.TweenLocalMove(new Vector3(1, 2, 3), 0.7f).SetEase(curve).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        // These frames keep the work of the tweens' first frames out of the figures.
        for (int i = 0; i < 10; i++) _rt.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _rt.RunFrame(1f / 60f);
}
