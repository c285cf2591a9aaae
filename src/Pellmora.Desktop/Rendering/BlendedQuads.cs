using System.Numerics;
using Raylib_cs;
using Texture = Pellmora.Platform.Rendering.Texture;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Quads batched and drawn unlit with one texture, their colours in the vertices, blended over
/// the scene from both sides without writing depth: how the particle and shadow passes draw.
/// </summary>
internal sealed class BlendedQuads
{
    private readonly TextureCache _textures;
    private readonly LitShader _shader;
    private readonly Action<Raylib_cs.Mesh> _draw;
    private Texture? _texture;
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

    /// <summary>One batch: every quad added until <see cref="End"/> shows <paramref name="texture"/>.</summary>
    public void Begin(Texture texture, BlendMode blend)
    {
        _texture = texture;
        Raylib.BeginBlendMode(blend);
        Quads.Begin(_draw);
    }

    public void End()
    {
        Quads.End();
        Raylib.EndBlendMode();
    }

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
        Raylib.DrawMesh(mesh, _shader.Surface(null, _textures.Get(_texture!), lit: false), Matrix4x4.Identity);
        _drawCalls++;
    }
}
