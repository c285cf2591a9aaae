using BenchmarkDotNet.Attributes;
using Pellmora.Platform.Tweening;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>
/// Tweens started, played out and started again, as candies, punches and walls start them in
/// play: a frame that starts five short tweens of each builder kind. Once warm it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenStartBenchmarks
{
    private const int Frames = 60;
    private RT _rt = null!;
    private Transform[] _things = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new RT();
        _rt.Log.EchoToConsole = false;
        _things = new Transform[5];
        for (int i = 0; i < _things.Length; i++) _things[i] = _rt.Scene.CreateObject("t" + i).Transform;
        StartingFrames();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void StartingFrames()
    {
        for (int f = 0; f < Frames; f++)
        {
            var t = _things[_frame++ % _things.Length];
            t.TweenLocalMove(new Vector3(_frame % 7, 0, 0), 0.05f);
            t.TweenScale(1.5f, 0.05f).SetEase(Ease.OutBack);
            t.TweenLocalRotate(new Vector3(0, 90, 0), 0.05f);
            t.TweenPunchScale(new Vector3(0.2f), 0.05f);
            t.TweenLocalJump(Vector3.Zero, 1f, 1, 0.05f);
            _rt.RunFrame(1f / 60f);
        }
    }
}
