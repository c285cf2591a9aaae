using Pellmora.Desktop.UI;
using Raylib_cs;
using Color = Pellmora.Platform.Rendering.Color;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Sprites and lines of text standing in the scene: textured quads in their objects' planes,
/// blended over the solid world and reading its depth. Text is laid out on the window font's
/// glyph atlas, centred on its object.
/// </summary>
internal sealed unsafe class WorldLabelPass
{
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<WorldText> _texts = new();
    private readonly TextureCache _textures;
    private readonly BlendedQuads _batch;
    private readonly QuadBatch _quads;
    private DrawnScene? _recording;

    public WorldLabelPass(TextureCache textures, LitShader shader, QuadBatch quads)
    {
        _textures = textures;
        _batch = new BlendedQuads(textures, shader, quads);
        _quads = quads;
    }

    /// <summary>The font world text is set in; none, and text is not drawn.</summary>
    public UiFont? Font { get; set; }

    /// <summary>Room for this many sprites and texts without growing.</summary>
    public void Reserve(int sprites, int texts)
    {
        _sprites.EnsureCapacity(sprites);
        _texts.EnsureCapacity(texts);
    }

    /// <summary>Draws the pass, noting each quad in <paramref name="recording"/> when given; returns its draw calls.</summary>
    public int Draw(Platform.Scene.Scene scene, DrawnScene? recording = null)
    {
        _recording = recording;
        _sprites.Clear();
        _texts.Clear();
        scene.FindComponents(_sprites);
        scene.FindComponents(_texts);
        if (_sprites.Count == 0 && _texts.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        _batch.BeginPass();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < _sprites.Count; i++) DrawSprite(_sprites[i]);
        if (Font != null)
            for (int i = 0; i < _texts.Count; i++) DrawText(_texts[i], Font);
        Raylib.EndBlendMode();
        return _batch.EndPass();
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var sprite = s.Sprite;
        if (!s.IsActiveAndEnabled || sprite == null || s.Color.A <= 0f) return;
        var m = s.Transform.LocalToWorld;
        var half = s.LocalSize * 0.5f;
        var right = Vector3.TransformNormal(Vector3.UnitX, m) * half.X;
        var up = Vector3.TransformNormal(Vector3.UnitY, m) * half.Y;
        var c = m.Translation;
        var tex = sprite.Texture;
        var gpu = _textures.Get(tex);
        _batch.Begin(gpu);
        Add(c - right - up, c + right - up, c + right + up, c - right + up, s.Color, gpu.Id,
            sprite.X / (float)tex.Width, sprite.Y / (float)tex.Height, (sprite.X + sprite.Width) / (float)tex.Width, (sprite.Y + sprite.Height) / (float)tex.Height);
        _batch.End();
    }

    private void DrawText(WorldText t, UiFont font)
    {
        if (!t.IsActiveAndEnabled || string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f || t.CharacterSize <= 0f) return;
        var f = font.Font;
        float scale = t.CharacterSize / MathF.Max(1f, f.BaseSize);
        var m = t.Transform.LocalToWorld;
        var right = Vector3.TransformNormal(Vector3.UnitX, m) * scale;
        var down = -Vector3.TransformNormal(Vector3.UnitY, m) * scale;
        // Centred on the object: half the line's width to the left, half a letter up.
        float width = 0;
        foreach (var r in t.Text.AsSpan().EnumerateRunes()) width += font.Advance(r, f.BaseSize);
        var origin = m.Translation - right * (width * 0.5f) - down * (f.BaseSize * 0.5f);
        _batch.Begin(f.Texture);
        float x = 0, pad = f.GlyphPadding;
        foreach (var r in t.Text.AsSpan().EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(f, r.Value);
            var rec = f.Recs[index];
            var glyph = f.Glyphs[index];
            if (r.Value != ' ')
            {
                var tl = origin + right * (x + glyph.OffsetX - pad) + down * (glyph.OffsetY - pad);
                var w = right * (rec.Width + 2 * pad);
                var h = down * (rec.Height + 2 * pad);
                Add(tl + h, tl + h + w, tl + w, tl, t.Color, f.Texture.Id,
                    (rec.X - pad) / f.Texture.Width, (rec.Y - pad) / f.Texture.Height,
                    (rec.X + rec.Width + pad) / f.Texture.Width, (rec.Y + rec.Height + pad) / f.Texture.Height);
            }
            x += font.Advance(r, f.BaseSize);
        }
        _batch.End();
    }

    private void Add(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Color color, uint texture, float u0, float v0, float u1, float v1)
    {
        _quads.AddTextured(bl, br, tr, tl, color, u0, v0, u1, v1);
        _recording?.Quads.Add(new DrawnQuad(bl, br, tr, tl, color, color, texture, u0, v0, u1, v1));
    }
}
