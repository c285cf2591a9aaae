/*
 * Runs the third ColorRun level on autoplay for 700 frames and prints the paint state of each
 * floor tile to the test output; it asserts nothing about the result, so it fails only if
 * something throws.
 */
using Pellmora.Platform.Painting;
using Xunit;
using Xunit.Abstractions;
namespace Pellmora.Game.Tests.ColorRun;
[Collection("Game")]
public sealed class DbgTmp(ITestOutputHelper o)
{
    [Fact]
    public void Dbg()
    {
        using var play = new ColorRunPlay(2, autoplay: true);
        play.World.Runner.Run(700);
        var tiles = new List<PaintableSurface>();
        play.Runner.path!.GetComponentsInChildren(tiles);
        foreach (var t in tiles)
        {
            int n = 0; var px = t.Texture!.Pixels;
            // Steps through four values per pixel and counts those whose second value is below
            // 200.
            for (int i = 0; i < px.Length; i += 4) if (px[i + 1] < 200) n++;
            var m = t.GetComponent<Pellmora.Platform.Rendering.MeshRenderer>()!.Material!;
            o.WriteLine($"{t.Object.Name} z {t.Transform.Position.Z} painted {n} v {t.Texture.Version} tex {m.Texture == t.Texture} col {m.Color}");
        }
    }
}
