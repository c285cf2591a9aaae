using BenchmarkDotNet.Attributes;
using Pellmora.Platform.MeshKits;
using Pellmora.Platform.Physics;

namespace Pellmora.Bench;

/// <summary>
/// A candy stick cut up as the cutting station cuts it: nine cuts, each a frame apart, the piece
/// on the table cut again and the cut-off one dropping on a body and going, then the last piece
/// goes too. Each piece is a new object on new colliders; what they are built into (meshes,
/// triangle builds, Jitter2 bodies) is kept from the sticks before, so the bytes an operation
/// allocates are what a stick's cuts still make.
/// </summary>
[MemoryDiagnoser]
public class StickCutBenchmarks
{
    private Pellmora.Platform.Runtime.Runtime _runtime = null!;
    private readonly Material _candy = new("candy", Color.FromHex("#FF7FB0"));
    private readonly Material _core = new("core", Color.White);
    private readonly Plane[] _plane = new Plane[1];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Pellmora.Platform.Runtime.Runtime(1);
        // A floor the cut-off pieces land on before they go.
        var floor = _runtime.Scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 0.2f, 10);
        // Sticks cut before fill what the pieces are kept in.
        for (int i = 0; i < 4; i++) CutOneStick();
    }

    [Benchmark]
    public void CutOneStick()
    {
        var stick = _runtime.Scene.CreateObject("stick");
        var mesh = MeshPrimitives.Box(new Vector3(1.7f, 0.3f, 0.34f));
        stick.AddComponent<MeshRenderer>().Mesh = mesh;
        stick.GetComponent<MeshRenderer>()!.Materials = new[] { _candy };
        stick.AddComponent<MeshCollider>().Mesh = mesh;
        stick.AddComponent<MeshShatter>().CapMaterial = _core;
        _runtime.RunFrame(0.02f);
        for (int cut = 0; cut < 9; cut++)
        {
            // From the far end towards the near one, the plane turned a little each time, as the knife meets a sliding stick.
            float x = 0.75f - cut * 0.16f;
            var n = Vector3.Normalize(new Vector3(-1f, 0.05f * (cut % 3), 0.02f * cut));
            _plane[0] = new Plane(n, -Vector3.Dot(n, new Vector3(x, 0, 0)));
            var shatter = stick.GetComponent<MeshShatter>()!;
            shatter.Split(_plane);
            var pieces = shatter.LastPieces;
            if (pieces.Count < 2) break;
            stick = pieces[0];
            _runtime.RunFrame(0.02f);
            for (int i = 1; i < pieces.Count; i++) _runtime.Scene.Destroy(pieces[i]);
            _runtime.RunFrame(0.02f);
        }
        _runtime.Scene.Destroy(stick);
        _runtime.RunFrame(0.02f);
    }
}
