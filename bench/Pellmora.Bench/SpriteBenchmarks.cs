using BenchmarkDotNet.Attributes;
using Pellmora.Content.Screens;

namespace Pellmora.Bench;

/// <summary>Painting the UI's sprites at start: the whole set the screens share, and the costliest shapes alone.</summary>
[MemoryDiagnoser]
public class SpriteBenchmarks
{
    [Benchmark]
    public ScreenSprites AllScreenSprites() => new();

    [Benchmark]
    public Sprite Star200() => SpriteFactory.Star(200);

    [Benchmark]
    public Sprite RayBurst512() => SpriteFactory.RayBurst(512, 14);
}
