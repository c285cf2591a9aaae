using BenchmarkDotNet.Attributes;
using Pellmora.Platform.MeshKits;

namespace Pellmora.Bench;

/// <summary>One cut of the props the stations slice: a candy bar and a round sweet.</summary>
[MemoryDiagnoser]
public class MeshKitBenchmarks
{
    private readonly Mesh _box = MeshPrimitives.Box(new Vector3(1.7f, 0.3f, 0.34f));
    private readonly Mesh _sphere = MeshPrimitives.Sphere(0.5f, 24);
    private readonly Plane _plane = new(Vector3.Normalize(new Vector3(1, 0.2f, 0.1f)), -0.05f);

    [Benchmark]
    public (Mesh?, Mesh?) SliceBox() => MeshSlicer.Slice(_box, _plane);

    [Benchmark]
    public (Mesh?, Mesh?) SliceSphere() => MeshSlicer.Slice(_sphere, _plane);
}
