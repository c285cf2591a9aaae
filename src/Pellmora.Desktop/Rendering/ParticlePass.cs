using System.Numerics;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Rendering;
using Raylib_cs;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Particles as soft camera-facing sprites, one batch per renderer: each particle's size,
/// colour and opacity follow its age; additive ones glow, the rest blend over the scene.
/// </summary>
internal sealed class ParticlePass
{
    private readonly List<ParticleRenderer> _renderers = new();
    private readonly BlendedQuads _batch;
    private readonly TextureCache _textures;
    private readonly Sprite _soft = SpriteFactory.SoftDot(64);

    public ParticlePass(TextureCache textures, LitShader shader, QuadBatch quads)
    {
        _textures = textures;
        _batch = new BlendedQuads(textures, shader, quads);
    }

    /// <summary>The texture of particles whose material has none.</summary>
    public Texture SoftTexture => _soft.Texture;

    /// <summary>Room for this many particle renderers without growing.</summary>
    public void Reserve(int renderers) => _renderers.EnsureCapacity(renderers);

    /// <summary>Draws the pass, noting each particle in <paramref name="recording"/> when given; returns its draw calls.</summary>
    public int Draw(Platform.Scene.Scene scene, Vector3 camRight, Vector3 camUp, DrawnScene? recording = null)
    {
        _renderers.Clear();
        scene.FindComponents(_renderers);
        if (_renderers.Count == 0) return 0;
        _batch.BeginPass();
        var quads = _batch.Quads;
        for (int s = 0; s < _renderers.Count; s++)
        {
            var pr = _renderers[s];
            var system = pr.System;
            if (!pr.IsActiveAndEnabled || system == null || !system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            // The material lends only its texture.
            bool additive = pr.Material?.Mode == ShadingMode.Additive;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            var texture = pr.Material?.Texture ?? _soft.Texture;
            _batch.Begin(texture);
            var list = system.Particles;
            for (int i = 0; i < list.Length; i++)
            {
                pr.Appearance(list[i], out float size, out var color);
                if (color.A <= 0.004f) continue;
                float h = size * 0.5f;
                quads.AddBillboard(list[i].Position, camRight * h, camUp * h, color);
                recording?.Sparks.Add(new DrawnSpark(list[i].Position, h, color, _textures.Get(texture).Id, additive));
            }
            _batch.End();
            Raylib.EndBlendMode();
        }
        return _batch.EndPass();
    }
}
