using BenchmarkDotNet.Attributes;
using Pellmora.Content.Levels;
using Pellmora.Platform.Scene;

namespace Pellmora.Bench;

/// <summary>What the start builds before the first frame: every level template of the catalogue.</summary>
[MemoryDiagnoser]
public class StartBenchmarks
{
    [Benchmark]
    public List<SceneObject> AllLevelTemplates() => LevelTemplates.Build(LevelCatalogue.Entries).levels;
}
