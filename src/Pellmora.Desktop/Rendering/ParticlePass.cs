using Pellmora.Platform.Effects;
using Raylib_cs;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Particles as soft camera-facing sprites, one batch per renderer: each particle's size,
/// colour and opacity follow its age; additive ones glow, the rest blend over the scene.
/// </summary>
internal sealed class ParticlePass : SoftDotPass<ParticleRenderer>
{
    private Vector3 _camRight;
    private Vector3 _camUp;

    public ParticlePass(TextureCache textures, LitShader shader, QuadBatch quads) : base(textures, shader, quads) { }

    /// <summary>The texture of particles whose material has none.</summary>
    public Texture SoftTexture => SoftDot.Texture;

    /// <summary>Draws the pass, noting each particle in <paramref name="recording"/> when given; returns its draw calls.</summary>
    public int Draw(Platform.Scene.Scene scene, Vector3 camRight, Vector3 camUp, DrawnScene? recording = null)
    {
        _camRight = camRight;
        _camUp = camUp;
        return DrawFound(scene, recording, flushFirst: false);
    }

    protected override void DrawAll(List<ParticleRenderer> renderers, DrawnScene? recording)
    {
        var quads = Quads;
        for (int s = 0; s < renderers.Count; s++)
        {
            var pr = renderers[s];
            var system = pr.System;
            if (!pr.IsActiveAndEnabled || system == null || !system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            // The material lends only its texture.
            bool additive = pr.Material?.Mode == ShadingMode.Additive;
            var texture = pr.Material?.Texture ?? SoftDot.Texture;
            BeginBatch(texture, additive ? BlendMode.Additive : BlendMode.Alpha);
            var list = system.Particles;
            for (int i = 0; i < list.Length; i++)
            {
                pr.Appearance(list[i], out float size, out var color);
                if (color.A <= 0.004f) continue;
                float h = size * 0.5f;
                quads.AddBillboard(list[i].Position, _camRight * h, _camUp * h, color);
                recording?.Sparks.Add(new DrawnSpark(list[i].Position, h, color, TextureId(texture), additive));
            }
            EndBatch();
        }
    }
}
