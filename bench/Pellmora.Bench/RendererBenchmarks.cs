using BenchmarkDotNet.Attributes;
using Pellmora.Desktop.Rendering;

namespace Pellmora.Bench;

/// <summary>The renderer's per-frame bookkeeping without the GL: the view test of every renderer, the choice of its look, the blended sort, and the opacity check a painted texture pays at each upload.</summary>
[MemoryDiagnoser]
public class RendererBenchmarks
{
    private const int Boxes = 2000;
    private readonly Matrix4x4[] _poses = new Matrix4x4[Boxes];
    private readonly BackToFront<int> _blended = new();
    private readonly MeshRenderer[] _props = new MeshRenderer[Boxes];
    private static readonly Vector3 Eye = new(0, 9, 35);
    private ViewFrustum _frustum;
    // A paintable surface's texture, all opaque: the check reads every pixel before it can say so.
    private readonly byte[] _painted = new byte[512 * 512 * 4];

    [GlobalSetup]
    public void Setup()
    {
        var view = ViewMatrices.View(Eye, Vector3.Normalize(new Vector3(0, -0.4f, 1)), Vector3.UnitY);
        _frustum = ViewFrustum.FromViewProjection(view * ViewMatrices.Perspective(60f, 540f / 960f, 0.3f, 300f));
        var rnd = new Random(1);
        // Scenery along a track: most of it behind or beside the view.
        for (int i = 0; i < Boxes; i++)
            _poses[i] = Matrix4x4.CreateScale(1 + (float)rnd.NextDouble() * 3) * Matrix4x4.CreateTranslation((float)rnd.NextDouble() * 40 - 20, 0, (float)rnd.NextDouble() * 230);
        for (int i = 3; i < _painted.Length; i += 4) _painted[i] = 255;
        var full = new Mesh("full");
        var mid = new Mesh("mid");
        var far = new Mesh("far");
        for (int i = 0; i < Boxes; i++)
        {
            _props[i] = new SceneObject("prop").AddComponent<MeshRenderer>();
            _props[i].Mesh = full;
            // Half the scenery has lighter looks, as the banks and candies do.
            if (i % 2 == 0) _props[i].StandIns = new[] { new MeshStandIn(25f, mid), new MeshStandIn(55f, far) };
        }
    }

    [Benchmark]
    public int PickLooksOfTwoThousandRenderers()
    {
        int light = 0;
        for (int i = 0; i < Boxes; i++)
        {
            var r = _props[i];
            var drawn = LevelOfDetail.Pick(r, new Vector3(-0.5f), new Vector3(0.5f), _poses[i], _frustum, Eye);
            if (drawn != null && !ReferenceEquals(drawn, r.Mesh)) light++;
        }
        return light;
    }

    [Benchmark]
    public int CullTwoThousandRenderers()
    {
        int seen = 0;
        for (int i = 0; i < Boxes; i++)
            if (_frustum.MayBeSeen(new Vector3(-0.5f), new Vector3(0.5f), _poses[i])) seen++;
        return seen;
    }

    [Benchmark]
    public int SortTwoHundredBlendedSurfaces()
    {
        // Without this the list would grow by 200 entries a call and each sort would take longer
        // than the last.
        _blended.Clear();
        // The key is the squared distance from the world origin, not from Eye; it serves here just
        // to give the sort varied values.
        for (int i = 0; i < 200; i++) _blended.Add(i, _poses[i].Translation.LengthSquared());
        _blended.Sort();
        return _blended[0];
    }

    [Benchmark]
    public bool OpacityOfAPaintedTexture() => TextureCache.AllOpaque(_painted);
}
