using System.Numerics;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Rendering;
using Raylib_cs;
using Material = Pellmora.Platform.Rendering.Material;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Particles as soft camera-facing sprites, one batch per renderer: each particle's size,
/// colour and opacity follow its age; additive ones glow, the rest blend over the scene.
/// </summary>
internal sealed class ParticlePass
{
    private readonly List<ParticleRenderer> _renderers = new();
    private readonly TextureCache _textures;
    private readonly LitShader _shader;
    private readonly QuadBatch _quads;
    private int _drawCalls;
    private readonly Sprite _soft = SpriteFactory.SoftDot(64);
    private readonly Action<Raylib_cs.Mesh> _draw;
    private Material? _material;

    public ParticlePass(TextureCache textures, LitShader shader, QuadBatch quads)
    {
        _textures = textures;
        _shader = shader;
        _quads = quads;
        _draw = DrawBatch;
    }

    /// <summary>Draws the pass, noting each particle in <paramref name="recording"/> when given; returns its draw calls.</summary>
    public int Draw(Platform.Scene.Scene scene, Vector3 camRight, Vector3 camUp, DrawnScene? recording = null)
    {
        _drawCalls = 0;
        _renderers.Clear();
        scene.FindComponents(_renderers);
        if (_renderers.Count == 0) return 0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < _renderers.Count; s++)
        {
            var pr = _renderers[s];
            var system = pr.System;
            if (!pr.IsActiveAndEnabled || system == null || !system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            _material = pr.Material;
            Raylib.BeginBlendMode(pr.Material?.Mode == ShadingMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            _quads.Begin(_draw);
            var list = system.Particles;
            for (int i = 0; i < list.Length; i++)
            {
                pr.Appearance(list[i], out float size, out var color);
                if (color.A <= 0.004f) continue;
                float h = size * 0.5f;
                _quads.AddBillboard(list[i].Position, camRight * h, camUp * h, color);
                recording?.Sparks.Add((list[i].Position, h, color));
            }
            _quads.End();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return _drawCalls;
    }

    // Colours are already in the vertices; the material lends only its texture.
    private void DrawBatch(Raylib_cs.Mesh mesh)
    {
        Raylib.DrawMesh(mesh, _shader.Surface(null, _textures.Get(_material?.Texture ?? _soft.Texture), lit: false), Matrix4x4.Identity);
        _drawCalls++;
    }
}
