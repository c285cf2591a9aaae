using Raylib_cs;
using Texture = Pellmora.Platform.Rendering.Texture;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Quads batched and drawn unlit with one texture, their colours in the vertices, seen from both
/// sides and writing no depth: how the particle, shadow and world label passes draw. Each pass
/// sets its own blending.
/// </summary>
internal sealed class BlendedQuads
{
    private readonly TextureCache _textures;
    private readonly LitShader _shader;
    private readonly Action<Raylib_cs.Mesh> _draw;
    private Texture? _source;
    private Texture2D _texture;
    private int _drawCalls;

    public BlendedQuads(TextureCache textures, LitShader shader, QuadBatch quads)
    {
        _textures = textures;
        _shader = shader;
        Quads = quads;
        _draw = DrawBatch;
    }

    /// <summary>Where the quads go between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public QuadBatch Quads { get; }

    public void BeginPass()
    {
        _drawCalls = 0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    /// <summary>One batch: every quad added until <see cref="End"/> shows <paramref name="texture"/>, taken from the cache as each part is drawn.</summary>
    public void Begin(Texture texture)
    {
        _source = texture;
        Quads.Begin(_draw);
    }

    /// <summary>One batch in a texture already on the GPU.</summary>
    public void Begin(Texture2D texture)
    {
        _source = null;
        _texture = texture;
        Quads.Begin(_draw);
    }

    public void End() => Quads.End();

    /// <summary>Restores the depth writes and culling; returns the pass's draw calls.</summary>
    public int EndPass()
    {
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return _drawCalls;
    }

    // Colours are already in the vertices; the texture is all the surface lends.
    private void DrawBatch(Raylib_cs.Mesh mesh)
    {
        var texture = _source != null ? _textures.Get(_source) : _texture;
        Raylib.DrawMesh(mesh, _shader.Surface(null, texture, lit: false), Matrix4x4.Identity);
        _drawCalls++;
    }
}
