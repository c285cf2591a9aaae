using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Rendering;

/// <summary>
/// UI and particle images painted in code: white shapes meant to be tinted and a nine-slice
/// panel. Edges are anti-aliased by <see cref="Coverage"/>.
/// </summary>
public static class SpriteFactory
{
    /// <summary>A filled disc.</summary>
    public static Sprite Circle(int size = 64) => Paint("Circle", size, new DiscShape(), Color.White);

    /// <summary>A five-pointed (or <paramref name="points"/>) star, one point up.</summary>
    public static Sprite Star(int size = 128, int points = 5)
    {
        if (points < 3) throw new ArgumentOutOfRangeException(nameof(points), $"a star needs at least 3 points, got {points}");
        return Paint("Star", size, new PolygonShape(StarPolygon(points, 1f, 0.45f)), Color.White);
    }

    /// <summary>A rounded rectangle whose corners sit inside a nine-slice border of <paramref name="radius"/> pixels.</summary>
    public static Sprite RoundedPanel(int size = 64, int radius = 16)
    {
        if (radius * 2 >= size) throw new ArgumentOutOfRangeException(nameof(radius), $"corner radius {radius} leaves no middle in a {size} pixel panel");
        var tex = new Texture(size, size, "RoundedPanel");
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(MathF.Abs(x + 0.5f - half), MathF.Abs(y + 0.5f - half));
                var q = p - new Vector2(half - radius);
                float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                tex.SetPixel(x, y, Color.White.WithAlpha(Coverage(-outside, 1f)));
            }
        tex.Apply();
        return new Sprite(tex, "RoundedPanel") { Border = radius };
    }

    /// <summary>A round glow fading smoothly from the centre: particles and highlights.</summary>
    public static Sprite SoftGlow(int size = 64) => Paint("SoftGlow", size, new GlowShape(), Color.White);

    /// <summary>A round particle: a full core that melts into nothing at the rim, so no edge ever shows.</summary>
    public static Sprite SoftDot(int size = 64) => Paint("SoftDot", size, new SoftDotShape(), Color.White);

    /// <summary>A twinkle: a small bright core with thin rays along the axes, for additive sparkles.</summary>
    public static Sprite SoftStar(int size = 64) => Paint("SoftStar", size, new TwinkleShape(), Color.White);

    /// <summary>A lumpy cloud of smoke or snow: a soft ball broken up by a few overlapping lobes.</summary>
    public static Sprite Puff(int size = 64, int seed = 1)
    {
        var random = new Random(seed);
        var lobes = new (Vector2 at, float radius)[6];
        for (int i = 0; i < lobes.Length; i++)
        {
            float a = i * MathF.Tau / lobes.Length + (float)random.NextDouble() * 0.6f;
            lobes[i] = (new Vector2(FloatMath.Cos(a), FloatMath.Sin(a)) * (0.3f + 0.15f * (float)random.NextDouble()), 0.35f + 0.15f * (float)random.NextDouble());
        }
        return Paint("Puff", size, new PuffShape(lobes), Color.White);
    }

    /// <summary>Clear in the middle and darkening toward the rim: a dim that leaves the centre of a screen bright.</summary>
    public static Sprite Vignette(int size = 128) => Paint("Vignette", size, new VignetteShape(), Color.White);

    /// <summary>Rays from the centre, fading outward: behind a won star or a prize.</summary>
    public static Sprite RayBurst(int size = 256, int rays = 12)
    {
        if (rays < 2) throw new ArgumentOutOfRangeException(nameof(rays), $"a burst needs at least 2 rays, got {rays}");
        return Paint("RayBurst", size, new RayShape(rays), Color.White);
    }

    private interface IShape
    {
        float Alpha(Vector2 p, float r);
    }

    private readonly struct DiscShape : IShape
    {
        public float Alpha(Vector2 p, float r) => Coverage(r - p.Length(), 1f);
    }

    private readonly struct GlowShape : IShape
    {
        public float Alpha(Vector2 p, float r)
        {
            float t = Math.Clamp(1f - p.Length() / r, 0f, 1f);
            return t * t * (3f - 2f * t);
        }
    }

    private readonly struct RayShape(int rays) : IShape
    {
        public float Alpha(Vector2 p, float r)
        {
            float d = p.Length() / r;
            if (d > 1f) return 0f;
            float angle = FloatMath.Atan2(p.Y, p.X) * rays / MathF.Tau;
            float band = MathF.Abs(angle - MathF.Round(angle)) * 2f; // 0 on a ray's axis, 1 between rays
            float ray = Math.Clamp((0.5f - band) * 6f + 0.5f, 0f, 1f);
            return ray * (1f - d) * (1f - d);
        }
    }

    private readonly struct SoftDotShape : IShape
    {
        public float Alpha(Vector2 p, float r)
        {
            float d = p.Length() / r;
            float fall = Math.Clamp(1f - d * d, 0f, 1f);
            return fall * fall;
        }
    }

    private readonly struct TwinkleShape : IShape
    {
        public float Alpha(Vector2 p, float r)
        {
            var q = Vector2.Abs(p / r);
            float d = q.Length();
            float core = FloatMath.Pow(Math.Clamp(1f - d * 1.5f, 0f, 1f), 2f);
            float halo = Math.Clamp(1f - d, 0f, 1f);
            // Layered as light adds up on film, so the overlaps never clip into a flat patch.
            return 1f - (1f - core) * (1f - Ray(q.X, q.Y)) * (1f - Ray(q.Y, q.X)) * (1f - halo * halo * halo * 0.25f);
        }

        private static float Ray(float along, float across) =>
            FloatMath.Pow(Math.Clamp(1f - across * 4.5f, 0f, 1f), 2f) * FloatMath.Pow(Math.Clamp(1f - along, 0f, 1f), 2f);
    }

    private readonly struct PuffShape((Vector2 at, float radius)[] lobes) : IShape
    {
        public float Alpha(Vector2 p, float r)
        {
            var u = p / r;
            float density = Math.Clamp(1f - u.LengthSquared() / 0.3f, 0f, 1f);
            foreach (var (at, radius) in lobes)
                density += Math.Clamp(1f - (u - at).LengthSquared() / (radius * radius), 0f, 1f) * 0.6f;
            float rim = Math.Clamp(1f - u.Length(), 0f, 1f);
            float a = Math.Clamp(density, 0f, 1f) * rim;
            return a * (2f - a);
        }
    }

    private readonly struct VignetteShape : IShape
    {
        public float Alpha(Vector2 p, float r)
        {
            float t = Math.Clamp((p.Length() / r - 0.45f) / 0.55f, 0f, 1f);
            return t * t * (3f - 2f * t);
        }
    }

    /// <summary>A polygon in unit coordinates, 4 x 4 samples a pixel where an edge passes through it.</summary>
    private readonly struct PolygonShape(Vector2[] polygon) : IShape
    {
        public float Alpha(Vector2 p, float r)
        {
            var q = p / r;
            float pixel = 1f / r;
            // A pixel wholly to one side of every edge is all in or all out: its samples would agree.
            if (DistanceToEdges(q, polygon) > pixel * 0.75f) return InsidePolygon(q, polygon) ? 1f : 0f;
            const int n = 4;
            int hits = 0;
            for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                    if (InsidePolygon(q + new Vector2((i + 0.5f) / n - 0.5f, (j + 0.5f) / n - 0.5f) * pixel, polygon)) hits++;
            return hits / (float)(n * n);
        }
    }

    private static Sprite Paint<TShape>(string name, int size, TShape shape, Color color) where TShape : struct, IShape
    {
        if (size < 2) throw new ArgumentOutOfRangeException(nameof(size), $"sprite '{name}' needs at least 2 pixels a side, got {size}");
        var tex = new Texture(size, size, name);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Centre-relative pixel position, y up, so shapes read the way they are described.
                var p = new Vector2(x + 0.5f - r, r - y - 0.5f);
                tex.SetPixel(x, y, color.WithAlpha(Math.Clamp(shape.Alpha(p, r - 1f), 0f, 1f)));
            }
        tex.Apply();
        return new Sprite(tex, name);
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance inside (pixels).</summary>
    /// <summary>How much of a pixel an edge covers, 0 to 1, from its distance inside the edge; <paramref name="width"/> is the soft band's width.</summary>
    public static float Coverage(float insideDistance, float width) => Math.Clamp(insideDistance / width + 0.5f, 0f, 1f);

    /// <summary>The distance from <paramref name="p"/> to the nearest edge of the polygon.</summary>
    private static float DistanceToEdges(Vector2 p, Vector2[] poly)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var e = poly[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + e * t));
        }
        return MathF.Sqrt(best);
    }

    private static Vector2[] StarPolygon(int points, float outer, float inner)
    {
        var poly = new Vector2[points * 2];
        for (int i = 0; i < poly.Length; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / points;
            float rr = i % 2 == 0 ? outer : inner;
            poly[i] = new Vector2(FloatMath.Cos(a), FloatMath.Sin(a)) * rr;
        }
        return poly;
    }

    private static bool InsidePolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
