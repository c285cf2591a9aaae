/*
 * Paints a candy icon pixel by pixel into a new texture and wraps it in a sprite. Paint maps each
 * pixel to unit coordinates and asks CandyShape how much of it the candy covers and whether it is
 * a light part. Shapes are distances, positive inside, divided by the pixel size before
 * SpriteFactory.Coverage turns them into opacity.
 */
namespace Pellmora.Content.Art;

/// <summary>The candy icons painted in code, edges anti-aliased as the other painted sprites are.</summary>
public static class CandySprites
{
    /// <summary>A small coloured candy with a white shine.</summary>
    public static Sprite Paint(CandyIcon kind, Color color, int size = 64)
    {
        var shine = Color.White;
        var tex = new Texture(size, size, $"Candy{kind}");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Unit coordinates, y up, centre 0.
                var p = new Vector2((x + 0.5f - r) / r, (r - y - 0.5f) / r);
                // One pixel's width in unit coordinates: 1/32 at size 64, which keeps the soft
                // edge equally many pixels wide at any size.
                float px = 1f / r;
                var (cover, isShine) = CandyShape(kind, p, px);
                var c = isShine ? Color.Lerp(color, shine, 0.7f) : color;
                tex.SetPixel(x, y, c.WithAlpha(cover * color.A));
            }
        tex.Apply();
        return new Sprite(tex, $"Candy{kind}");
    }

    private static (float cover, bool shine) CandyShape(CandyIcon kind, Vector2 p, float px)
    {
        float Disc(Vector2 c, float radius) => SpriteFactory.Coverage((radius - (p - c).Length()) / px, 1f);
        // The larger overshoot of the two axes is negative inside the box, hence the minus sign.
        float Box(Vector2 c, Vector2 half) { var q = Vector2.Abs(p - c) - half; return SpriteFactory.Coverage(-MathF.Max(q.X, q.Y) / px, 1f); }
        bool inShine = (p - new Vector2(-0.2f, 0.22f)).Length() < 0.14f;
        switch (kind)
        {
            case CandyIcon.Round:
                return (Disc(Vector2.Zero, 0.8f), inShine);
            case CandyIcon.Wrapped:
            {
                // A ball with two twisted wrapper ends.
                float ends = MathF.Max(Triangle(p, new Vector2(-0.5f, 0), new Vector2(-0.95f, 0.4f), new Vector2(-0.95f, -0.4f), px),
                                       Triangle(p, new Vector2(0.5f, 0), new Vector2(0.95f, -0.4f), new Vector2(0.95f, 0.4f), px));
                // The wrapper tips at x = -0.5 and 0.5 lie inside the ball's radius of 0.55, so no
                // gap shows.
                return (MathF.Max(Disc(Vector2.Zero, 0.55f), ends), inShine);
            }
            case CandyIcon.Lollipop:
            {
                float stick = Box(new Vector2(0, -0.55f), new Vector2(0.07f, 0.4f));
                float head = Disc(new Vector2(0, 0.25f), 0.6f);
                // Doubling the angle gives two arms and the radius term winds them; the angle's
                // jump of one turn becomes two whole turns, so no seam appears.
                float swirl = FloatMath.Sin(FloatMath.Atan2(p.Y - 0.25f, p.X) * 2f + (p - new Vector2(0, 0.25f)).Length() * 14f);
                return (MathF.Max(head, stick), head > 0.5f ? swirl > 0.3f : stick > 0.5f);
            }
            case CandyIcon.Cane:
            {
                float shaft = Box(new Vector2(0.2f, -0.2f), new Vector2(0.13f, 0.6f));
                var hook = p - new Vector2(-0.08f, 0.4f);
                // The ring's right side is centred at x = -0.08 + 0.28 = 0.2, the shaft's centre,
                // and its cut sits just below the shaft's top at y = 0.4. Move one and the other
                // must follow.
                float ring = SpriteFactory.Coverage((0.13f - MathF.Abs(hook.Length() - 0.28f)) / px, 1f) * (hook.Y > -0.02f ? 1f : 0f);
                float stripes = FloatMath.Sin((p.X + p.Y) * 18f);
                return (MathF.Max(shaft, ring), stripes > 0.2f);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such candy icon");
        }
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float px)
    {
        // Signed distance to each edge, positive inside whichever way the corners wind.
        float wind = MathF.Sign((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        float Edge(Vector2 e0, Vector2 e1)
        {
            var e = Vector2.Normalize(e1 - e0);
            return wind * (e.X * (p.Y - e0.Y) - e.Y * (p.X - e0.X));
        }
        // The nearest edge decides: a point is inside only when its distance to all three is
        // positive.
        return SpriteFactory.Coverage(MathF.Min(Edge(a, b), MathF.Min(Edge(b, c), Edge(c, a))) / px, 1f);
    }

    /// <summary>How opaque a white shape is at a centre-relative pixel position, for a shape of radius r.</summary>
}
