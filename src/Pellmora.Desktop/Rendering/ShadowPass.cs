using Raylib_cs;
using Color = Pellmora.Platform.Rendering.Color;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Blob shadows as soft dark quads lying on the ground, all in one batch after the solid
/// surfaces: they are hidden by whatever stands in front and never write depth.
/// </summary>
internal sealed class ShadowPass : SoftDotPass<BlobShadow>
{
    // Lifted a little off the floor so it never flickers against it.
    private const float Lift = 0.03f;
    private static readonly Color Ink = new(0.18f, 0.2f, 0.35f);

    public ShadowPass(TextureCache textures, LitShader shader, QuadBatch quads) : base(textures, shader, quads) { }

    /// <summary>The soft dot every shadow is drawn with.</summary>
    public Texture BlobTexture => SoftDot.Texture;

    /// <summary>Draws the pass, noting each shadow in <paramref name="recording"/> when given; returns its draw calls.</summary>
    public int Draw(Platform.Scene.Scene scene, DrawnScene? recording = null) => DrawFound(scene, recording, flushFirst: true);

    protected override void DrawAll(List<BlobShadow> shadows, DrawnScene? recording)
    {
        var blob = SoftDot.Texture;
        BeginBatch(blob, BlendMode.Alpha);
        var quads = Quads;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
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
            recording?.Shadows.Add(new DrawnQuad(a, b, cc, d, c, c, TextureId(blob)));
        }
        EndBatch();
    }
}
