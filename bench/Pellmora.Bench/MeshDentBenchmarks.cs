using BenchmarkDotNet.Attributes;
using Pellmora.Platform.Physics;

namespace Pellmora.Bench;

/// <summary>
/// One step of the jelly press while it dents: a vertex of a jelly-sized static mesh moves in
/// place, its collider is given the mesh again, and the runtime runs a frame. Refitted (the same
/// mesh set again) against built anew (two twin meshes taken in turn, so each set is a new mesh).
/// </summary>
[MemoryDiagnoser]
public class MeshDentBenchmarks
{
    private Pellmora.Platform.Runtime.Runtime _runtime = null!;
    private Mesh _mesh = null!;
    private Mesh _twin = null!;
    private MeshCollider _collider = null!;
    private int _dent;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Pellmora.Platform.Runtime.Runtime(1);
        // About the station's face: a 9 x 6 grid, 80 triangles.
        _mesh = MeshPrimitives.Plane(3.2f, 2f, 8);
        _twin = _mesh.Copy();
        var jelly = _runtime.Scene.CreateObject("jelly");
        _collider = jelly.AddComponent<MeshCollider>();
        _collider.Mesh = _mesh;
        _runtime.RunFrame(0.02f);
    }

    [Benchmark(Baseline = true)]
    public void DentRefitted()
    {
        Dent();
        _collider.Mesh = _mesh;
        _runtime.RunFrame(0.02f);
    }

    [Benchmark]
    public void DentBuiltAnew()
    {
        Dent();
        (_mesh, _twin) = (_twin, _mesh);
        _collider.Mesh = _mesh;
        _runtime.RunFrame(0.02f);
    }

    private void Dent()
    {
        int i = _dent++ % _mesh.Vertices.Length;
        _mesh.Vertices[i] -= new Vector3(0, 1e-4f, 0);
        _twin.Vertices[i] = _mesh.Vertices[i];
        _mesh.MarkChanged();
        _twin.MarkChanged();
    }
}
