using System.Text;
using Pellmora.Desktop.Rendering;
using Pellmora.Platform.UI;
using Raylib_cs;
using Color = Pellmora.Platform.Rendering.Color;

namespace Pellmora.Desktop.UI;

/// <summary>
/// Paints the UI with raylib's 2D batch: images (plain, nine-slice, filled) and text. Rects
/// are window pixels, y down; rotation is about the pivot, positive counter-clockwise.
/// </summary>
internal sealed class RaylibUiPainter : IUiPainter
{
    private const int RadialSteps = 48;
    private const float LineSpacing = 1.15f;

    private readonly TextureCache _textures;
    private readonly UiFont _font;
    private readonly Func<System.Text.Rune, float> _advance;
    private float _wrapSize;

    public RaylibUiPainter(TextureCache textures, UiFont font)
    {
        _textures = textures;
        _font = font;
        _advance = r => _font.Advance(r, _wrapSize);
        // The calls of a turned label, bound now: bound at the first one shown (a badge mid-level), they allocated in play.
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, 0, 0);
        Rlgl.Rotatef(0, 0, 0, 1);
        Rlgl.PopMatrix();
    }

    public void DrawImage(Sprite? sprite, in UiRect rect, Color color, FillMethod fill, float fillAmount, bool fillFromEnd)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        float amount = fill == FillMethod.None ? 1f : Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0f) return;

        var tex = sprite != null ? _textures.Get(sprite.Texture) : LitShader.WhiteTexture;
        var src = sprite != null ? new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height) : new Rectangle(0, 0, 1, 1);
        var tint = color.ToRaylib();
        var pivot = new Vector2(rect.X + rect.Pivot.X * rect.Width, rect.Y + rect.Pivot.Y * rect.Height);
        float rotation = -rect.Rotation;

        if (fill == FillMethod.Radial360 && amount < 1f)
        {
            DrawRadial(tex, src, rect, pivot, amount, fillFromEnd, tint);
            return;
        }

        // The kept part of the rect, in its own unrotated pixels from the top-left.
        float lx = 0, ly = 0, lw = rect.Width, lh = rect.Height;
        float sx = src.X, sy = src.Y, sw = src.Width, sh = src.Height;
        if (fill == FillMethod.Horizontal && amount < 1f)
        {
            lw = rect.Width * amount;
            sw = src.Width * amount;
            if (fillFromEnd) { lx = rect.Width - lw; sx = src.X + src.Width - sw; }
        }
        else if (fill == FillMethod.Vertical && amount < 1f)
        {
            // Vertical fills grow upward from the bottom edge unless filled from the end.
            lh = rect.Height * amount;
            sh = src.Height * amount;
            if (!fillFromEnd) { ly = rect.Height - lh; sy = src.Y + src.Height - sh; }
        }
        var dest = new Rectangle(pivot.X, pivot.Y, lw, lh);
        var origin = new Vector2(rect.Pivot.X * rect.Width - lx, rect.Pivot.Y * rect.Height - ly);

        if (sprite != null && sprite.Border > 0 && fill == FillMethod.None)
        {
            int b = sprite.Border;
            var patch = new NPatchInfo { Source = src, Left = b, Top = b, Right = b, Bottom = b, Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(tex, patch, dest, origin, rotation, tint);
            return;
        }
        Raylib.DrawTexturePro(tex, new Rectangle(sx, sy, sw, sh), dest, origin, rotation, tint);
    }

    /// <summary>A pie from twelve o'clock, clockwise (anticlockwise from the end), as a fan of textured triangles.</summary>
    private static void DrawRadial(Texture2D tex, Rectangle src, UiRect rect, Vector2 pivot, float amount, bool fromEnd, Raylib_cs.Color tint)
    {
        var (sin, cos) = MathF.SinCos(-rect.Rotation * MathF.PI / 180f);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * amount));
        float sweep = amount * MathF.Tau * (fromEnd ? -1f : 1f);
        // Quads with a repeated corner: a change of draw mode would drop the batch's texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var center = new Vector2(0.5f, 0.5f);
        var prev = EdgePoint(0f);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(sweep * i / steps);
            // Screen y is down, so clockwise on screen is the winding raylib's 2D batch keeps.
            Corner(center); Corner(next); Corner(prev); Corner(prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Corner(Vector2 unit)
        {
            Rlgl.TexCoord2f((src.X + unit.X * src.Width) / tex.Width, (src.Y + unit.Y * src.Height) / tex.Height);
            var local = new Vector2((unit.X - rect.Pivot.X) * rect.Width, (unit.Y - rect.Pivot.Y) * rect.Height);
            Rlgl.Vertex2f(pivot.X + local.X * cos - local.Y * sin, pivot.Y + local.X * sin + local.Y * cos);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (from straight up, clockwise) leaves the unit square.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        var dir = new Vector2(s, -c);
        float k = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f, 0.5f) + dir * k;
    }

    /// <summary>A label's text, wrapped at spaces to the width of its rect and placed by its alignment.</summary>
    public void DrawText(string text, in UiRect rect, float fontSize, Color color, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f || fontSize <= 0f) return;
        var tint = color.ToRaylib();
        _wrapSize = fontSize;
        int lines = TextWrap.CountLines(text, rect.Width, _advance);
        float lineHeight = fontSize * LineSpacing;
        float blockHeight = fontSize + (lines - 1) * lineHeight;
        float top = VerticalOf(align) switch
        {
            0 => 0f,
            1 => (rect.Height - blockHeight) * 0.5f,
            _ => rect.Height - blockHeight,
        };

        bool rotated = rect.Rotation != 0f;
        var pivot = new Vector2(rect.X + rect.Pivot.X * rect.Width, rect.Y + rect.Pivot.Y * rect.Height);
        float originX = rect.X, originY = rect.Y;
        if (rotated)
        {
            // Draw about the pivot in a turned frame; the batch carries the matrix.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(-rect.Rotation, 0, 0, 1);
            originX = -rect.Pivot.X * rect.Width;
            originY = -rect.Pivot.Y * rect.Height;
        }

        float y = originY + top;
        for (int n = 0, at = 0; n < lines; n++)
        {
            int start = at;
            at = TextWrap.NextLine(text, start, rect.Width, _advance, out int end);
            var line = text.AsSpan(start, end - start);
            float width = Measure(line, fontSize);
            float x = originX + HorizontalOf(align) switch
            {
                0 => 0f,
                1 => (rect.Width - width) * 0.5f,
                _ => rect.Width - width,
            };
            foreach (var r in line.EnumerateRunes())
            {
                if (r.Value != ' ') Raylib.DrawTextCodepoint(_font.Font, r.Value, new Vector2(x, y), fontSize, tint);
                x += _font.Advance(r, fontSize);
            }
            y += lineHeight;
        }

        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    public float Measure(ReadOnlySpan<char> line, float fontSize)
    {
        float w = 0;
        foreach (var r in line.EnumerateRunes()) w += _font.Advance(r, fontSize);
        return w;
    }

    private static int HorizontalOf(TextAlign a) => (int)a % 3;

    private static int VerticalOf(TextAlign a) => (int)a / 3;
}
