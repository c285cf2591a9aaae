using Pellmora.Platform.Scene;
using Raylib_cs;
using Texture = Pellmora.Platform.Rendering.Texture;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// A pass over the components of one kind, drawn as blended quads in batches after the solid
/// surfaces, the soft dot to hand as their texture.
/// </summary>
internal abstract class SoftDotPass<T> where T : Component
{
    private readonly List<T> _found = new();
    private readonly TextureCache _textures;
    private readonly BlendedQuads _batch;

    protected SoftDotPass(TextureCache textures, LitShader shader, QuadBatch quads)
    {
        _textures = textures;
        _batch = new BlendedQuads(textures, shader, quads);
    }

    protected Sprite SoftDot { get; } = SpriteFactory.SoftDot(64);

    protected QuadBatch Quads => _batch.Quads;

    /// <summary>Room for this many components of the kind without growing.</summary>
    public void Reserve(int count) => _found.EnsureCapacity(count);

    /// <summary>Draws every component the scene has of the kind; returns the pass's draw calls.</summary>
    /// <param name="flushFirst">Draw what raylib has batched so far before the pass turns depth writes off.</param>
    protected int DrawFound(Platform.Scene.Scene scene, DrawnScene? recording, bool flushFirst)
    {
        _found.Clear();
        scene.FindComponents(_found);
        if (_found.Count == 0) return 0;
        if (flushFirst) Rlgl.DrawRenderBatchActive();
        _batch.BeginPass();
        DrawAll(_found, recording);
        return _batch.EndPass();
    }

    protected abstract void DrawAll(List<T> found, DrawnScene? recording);

    /// <summary>One batch: the quads added until <see cref="EndBatch"/> show <paramref name="texture"/>, blended by <paramref name="mode"/>.</summary>
    protected void BeginBatch(Texture texture, BlendMode mode)
    {
        Raylib.BeginBlendMode(mode);
        _batch.Begin(texture);
    }

    protected void EndBatch()
    {
        _batch.End();
        Raylib.EndBlendMode();
    }

    /// <summary>The GPU id a recording notes for <paramref name="texture"/>.</summary>
    protected uint TextureId(Texture texture) => _textures.Get(texture).Id;
}
