using BenchmarkDotNet.Attributes;
using Pellmora.Content.Levels;
using Pellmora.Content.MainScene;

namespace Pellmora.Bench;

/// <summary>
/// The level templates: what the start once built before the first frame (every one), and
/// what it builds now (the level shown first; the rest follow during the splash); and the main scene.
/// </summary>
[MemoryDiagnoser]
public class StartBenchmarks
{
    [Benchmark(Baseline = true)]
    public LevelTemplateList AllLevelTemplates()
    {
        var (levels, _) = LevelTemplates.Build(LevelCatalogue.Entries);
        while (levels.BuildNext()) { }
        return levels;
    }

    [Benchmark]
    public SceneObject FirstLevelTemplate() => LevelTemplates.Build(LevelCatalogue.Entries).levels[0];

    /// <summary>What a worker builds while the window opens: every root of the main scene, the templates not yet built.</summary>
    [Benchmark]
    public List<SceneObject> MainScene() => MainSceneBuilder.Build(LevelCatalogue.Entries);
}
