/*
 * Times one 1/60 s frame while a single owner runs 400 helper sequences, started once in Setup and
 * carried on by each Frame call.
 */
using BenchmarkDotNet.Attributes;
using Pellmora.Game.Util;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>One frame with 200 move and 200 shake sequences of the helper library running.</summary>
[MemoryDiagnoser]
public class HelperSequenceBenchmarks
{
    private RT _rt = null!;

    public sealed class Owner : Behaviour
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new RT();
        _rt.Log.EchoToConsole = false;
        GameWorld.Use(_rt);
        var owner = _rt.Scene.CreateObject("owner").AddComponent<Owner>();
        for (int i = 0; i < 200; i++)
        {
            // Each sequence gets an object of its own, so a move and a shake never write to the
            // same transform.
            var moved = _rt.Scene.CreateObject("moved");
            // The huge length, 1e6, keeps the sequences from finishing while frames are measured.
            owner.StartSequence(Helper.SmoothMove(moved.Transform, Vector3.Zero, Vector3.One, 1e6f, null));
            var shaken = _rt.Scene.CreateObject("shaken");
            owner.StartSequence(Helper.Shake(shaken.Transform, 1e6f, 0.1f, Helper.Axis.ALL, false));
        }
        for (int i = 0; i < 120; i++) _rt.RunFrame(1 / 60f);
    }

    [Benchmark]
    public void Frame() => _rt.RunFrame(1 / 60f);
}
