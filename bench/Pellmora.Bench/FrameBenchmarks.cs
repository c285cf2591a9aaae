/*
 * Times one 1/60 s frame of a scene that Setup fills once; each Frame call advances that same
 * scene, so spinners keep turning and ticker sequences keep looping from one measurement to the
 * next.
 */
using BenchmarkDotNet.Attributes;
using Pellmora.Platform.Sequences;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>One frame of a scene with 2,000 per-frame objects and 200 running sequences.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private RT _rt = null!;

    public sealed class Spinner : Behaviour
    {
        public float Speed = 30f;
        protected internal override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, Speed * Runtime.Time.DeltaTime, 0));
    }

    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        public IEnumerator<Wait> Loop()
        {
            // Without an end, all 200 sequences stay alive however many frames are measured.
            while (true)
            {
                Ticks++;
                yield return Wait.GameSeconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new RT();
        _rt.Log.EchoToConsole = false;
        var template = new SceneObject("spinner");
        template.AddComponent<Spinner>();
        new SceneObject("child", template).AddComponent<Spinner>();
        // Each copy brings the template's child along, so 1,000 copies give 2,000 spinners.
        for (int i = 0; i < 1000; i++) _rt.Scene.Instantiate(template);
        for (int i = 0; i < 200; i++)
        {
            var t = _rt.Scene.CreateObject("ticker").AddComponent<Ticker>();
            t.StartSequence(t.Loop());
        }
        // Two seconds of game time pass here, keeping first-frame work out of the figures.
        for (int i = 0; i < 120; i++) _rt.RunFrame(1 / 60f);
    }

    [Benchmark]
    public void Frame() => _rt.RunFrame(1 / 60f);
}
