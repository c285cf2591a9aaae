using BenchmarkDotNet.Attributes;
using Pellmora.Platform.Physics;

namespace Pellmora.Bench;

/// <summary>
/// One frame of a kinematic ball held into a jelly-sized mesh with its contact points read every
/// step, as the jelly press does: over a grid corner (six triangles) and over one face.
/// </summary>
[MemoryDiagnoser]
public class BallPressBenchmarks
{
    private Pellmora.Platform.Runtime.Runtime _corner = null!;
    private Pellmora.Platform.Runtime.Runtime _face = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The station's face is a 9 x 6 grid 0.4 apart; the plane's corners here are 0.4 apart too.
        _corner = Scene(new Vector3(0.4f, 0.15f, 0));
        _face = Scene(new Vector3(0.5f, 0.15f, 0.1f));
        for (int i = 0; i < 10; i++)
        {
            _corner.RunFrame(0.02f);
            _face.RunFrame(0.02f);
        }
        foreach (var (name, run) in new[] { ("corner", _corner), ("face", _face) })
            if (run.Scene.FindComponent<PhysicsBenchmarks.ContactCounter>()!.Continues == 0) throw new InvalidOperationException($"the ball over a {name} read no contact point");
    }

    [Benchmark(Baseline = true)]
    public void OverACorner() => _corner.RunFrame(0.02f);

    [Benchmark]
    public void OverAFace() => _face.RunFrame(0.02f);

    private static Pellmora.Platform.Runtime.Runtime Scene(Vector3 ball)
    {
        var runtime = new Pellmora.Platform.Runtime.Runtime(1);
        var jelly = runtime.Scene.CreateObject("jelly");
        jelly.AddComponent<MeshCollider>().Mesh = MeshPrimitives.Plane(3.2f, 3.2f, 8);
        var o = runtime.Scene.CreateObject("ball");
        o.Transform.Position = ball;
        o.AddComponent<SphereCollider>().Radius = 0.165f;
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.IsKinematic = true;
        o.AddComponent<PhysicsBenchmarks.ContactCounter>();
        return runtime;
    }
}
