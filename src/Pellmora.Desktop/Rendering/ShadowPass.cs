using System.Numerics;
using Pellmora.Platform.Rendering;
using Raylib_cs;
using Color = Pellmora.Platform.Rendering.Color;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Blob shadows as soft dark quads lying on the ground, all in one batch after the solid
/// surfaces: they are hidden by whatever stands in front and never write depth.
/// </summary>
internal sealed class ShadowPass
{
    // Lifted a little off the floor so it never flickers against it.
    private const float Lift = 0.03f;
    private static readonly Color Ink = new(0.18f, 0.2f, 0.35f);

    private readonly List<BlobShadow> _shadows = new();
    private readonly TextureCache _textures;
    private readonly BlendedQuads _batch;
    private readonly Sprite _blob = SpriteFactory.SoftDot(64);

    public ShadowPass(TextureCache textures, LitShader shader, QuadBatch quads)
    {
        _textures = textures;
        _batch = new BlendedQuads(textures, shader, quads);
    }

    /// <summary>The soft dot every shadow is drawn with.</summary>
    public Texture BlobTexture => _blob.Texture;

    /// <summary>Room for this many shadows without growing.</summary>
    public void Reserve(int shadows) => _shadows.EnsureCapacity(shadows);

    /// <summary>Draws the pass, noting each shadow in <paramref name="recording"/> when given; returns its draw calls.</summary>
    public int Draw(Platform.Scene.Scene scene, DrawnScene? recording = null)
    {
        _shadows.Clear();
        scene.FindComponents(_shadows);
        if (_shadows.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        _batch.BeginPass();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        _batch.Begin(_blob.Texture);
        var quads = _batch.Quads;
        for (int i = 0; i < _shadows.Count; i++)
        {
            var s = _shadows[i];
            if (!s.IsActiveAndEnabled) continue;
            var m = s.Transform.LocalToWorld;
            var at = m.Translation;
            float ground = s.GroundY;
            float scale = new Vector3(m.M11, m.M12, m.M13).Length();
            float height = (s.Caster != null ? s.Caster.Position.Y : at.Y) - ground;
            var (r, opacity) = s.At(height, scale);
            if (opacity <= 0.004f || r <= 0f) continue;
            float y = ground + Lift;
            var c = Ink.WithAlpha(opacity);
            var (a, b, cc, d) = (new Vector3(at.X - r, y, at.Z - r), new Vector3(at.X + r, y, at.Z - r), new Vector3(at.X + r, y, at.Z + r), new Vector3(at.X - r, y, at.Z + r));
            quads.Add(a, b, cc, d, c, c);
            recording?.Shadows.Add(new DrawnQuad(a, b, cc, d, c, c, _textures.Get(_blob.Texture).Id));
        }
        _batch.End();
        Raylib.EndBlendMode();
        return _batch.EndPass();
    }
}
