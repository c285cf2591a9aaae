using Pellmora.Content.Art;

namespace Pellmora.Content.Levels.Shredding;

/// <summary>Materials and meshes of the Shreding levels: ice blues, candy colours, soft metal.</summary>
internal sealed class ShreddingArt
{
    public static readonly Color IceBlue = new(0.55f, 0.82f, 1f);
    public static readonly Color Skin = new(1f, 0.82f, 0.72f);
    public static readonly Color Sleeve = new(0.55f, 0.78f, 1f);
    public static readonly Color LavaOrange = new(1f, 0.42f, 0.16f);
    public static readonly Color Jelly = new(0.55f, 0.95f, 0.55f);
    public static readonly Color Syrup = new(0.95f, 0.3f, 0.35f);

    public Material VertexColored { get; } = new("Shreding vertex coloured");
    /// <summary>
    /// Solid, as the jelly's body is: blended, it wrote no depth and was drawn over the lava and
    /// the cups in front of it, for a see-through no one could tell at nine tenths opaque.
    /// </summary>
    public Material IceMaterial { get; } = new("Ice block", IceBlue);
    public Material GlassMaterial { get; } = new("Container glass", new Color(0.72f, 0.9f, 1f, 0.8f)) { Mode = ShadingMode.Transparent };
    /// <summary>Thin enough that the syrup inside shows its colour.</summary>
    public Material ClearGlassMaterial { get; } = new("Fill glass", new Color(0.85f, 0.95f, 1f, 0.3f)) { Mode = ShadingMode.Transparent };
    public Material ShavingMaterial { get; } = new("Shavings", new Color(0.95f, 0.98f, 1f, 0.95f)) { Mode = ShadingMode.Transparent, Texture = SpriteFactory.Puff(64, seed: 5).Texture };
    public Material SparkleMaterial { get; } = new("Shreding sparkle", new Color(0.8f, 0.95f, 1f)) { Mode = ShadingMode.Additive, Texture = SpriteFactory.SoftStar(64).Texture };
    public Material ConfettiMaterial { get; } = new("Shreding confetti", Color.White) { Mode = ShadingMode.Transparent, Texture = SpriteFactory.SoftDot(32).Texture };
    public Material LavaSmokeMaterial { get; } = new("Lava smoke", Color.White) { Mode = ShadingMode.Transparent, Texture = SpriteFactory.Puff(64, seed: 9).Texture };
    public Material LavaDropsMaterial { get; } = new("Lava drops", Color.White) { Mode = ShadingMode.Additive, Texture = SpriteFactory.SoftDot(32).Texture };
    public Material LavaMaterial { get; } = new("Lava", LavaOrange) { Mode = ShadingMode.Unlit };

    /// <summary>Molten swirls that tile: deep orange veined with yellow, for a pool whose texture flows.</summary>
    public Texture LavaTexture { get; } = PaintLava(64);
    public Material JellyMaterial { get; } = new("Jelly", Jelly);
    public Material JellySkinMaterial { get; } = new("Jelly skin", Jelly.WithAlpha(0.35f)) { Mode = ShadingMode.Transparent };
    public Material ChuteMaterial { get; } = new("Shavings stream", new Color(1f, 1f, 1f, 0.45f)) { Mode = ShadingMode.Transparent };

    public Mesh Box { get; } = MeshPrimitives.Box();
    public Mesh Hand { get; } = BuildHand();
    public Mesh Arch { get; } = BuildArch();
    public Texture BeltStripes { get; } = BuildStripes();

    /// <summary>Dark and light bands across a belt; its offset scrolls them.</summary>
    private static Texture BuildStripes()
    {
        var t = new Texture(8, 32, "Belt stripes") { Repeat = true, Smooth = false };
        // Integer division makes bands four rows high: rows 0 to 3 are dark, 4 to 7 light. The 32
        // rows hold four whole pairs, so the pattern repeats without a seam; a height that is not
        // a multiple of 8 would break it.
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, (y / 4) % 2 == 0 ? new Color(0.45f, 0.5f, 0.62f) : new Color(0.78f, 0.82f, 0.9f));
        return t;
    }

    /// <summary>A cartoon hand lying flat, fingers forward, with a sleeve behind it.</summary>
    private static Mesh BuildHand()
    {
        var m = new MeshCombiner();
        var box = MeshPrimitives.Box();
        var ball = MeshPrimitives.Sphere(0.5f, 12);
        m.Add(ball, new Vector3(0, 0.12f, 0), new Vector3(0.9f, 0.3f, 0.8f), Skin);
        for (int i = 0; i < 4; i++)
            m.Add(MeshPrimitives.Capsule(0.5f, 2f, 10), new Vector3(-0.3f + i * 0.2f, 0.1f, 0.5f), FloatMath.AxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.16f, 0.2f, 0.16f), Skin);
        m.Add(MeshPrimitives.Capsule(0.5f, 2f, 10), new Vector3(-0.5f, 0.1f, 0.15f), FloatMath.AxisAngle(Vector3.UnitY, -0.9f) * FloatMath.AxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.18f, 0.16f, 0.18f), Skin);
        m.Add(MeshPrimitives.Cylinder(0.5f, 2f, 16), new Vector3(0, 0.2f, -0.75f), FloatMath.AxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.6f, 0.35f, 0.6f), Sleeve);
        m.Add(box, new Vector3(0, 0.2f, -0.42f), new Vector3(0.64f, 0.08f, 0.1f), Color.White);
        return m.Build("Hand");
    }

    /// <summary>A striped candy arch over the finish.</summary>
    private static Mesh BuildArch()
    {
        var m = new MeshCombiner();
        var box = MeshPrimitives.Box();
        // The step of 2 gives just the sides -1 and 1. Six boxes 0.7 high, the first centred at
        // 0.35, stack each post from y 0 to 4.2.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 6; k++)
                m.Add(box, new Vector3(side * 3.6f, 0.35f + k * 0.7f, 0), new Vector3(0.5f, 0.7f, 0.5f), k % 2 == 0 ? new Color(1f, 0.45f, 0.6f) : Color.White);
        // Eleven boxes 0.72 wide, centred from x -3.6 to 3.6, meet edge to edge and reach just
        // past the posts. The beam's underside is at 4.1, sunk 0.1 into the post tops so no gap
        // shows.
        for (int k = 0; k < 11; k++)
            m.Add(box, new Vector3(-3.6f + k * 0.72f, 4.4f, 0), new Vector3(0.72f, 0.6f, 0.6f), k % 2 == 0 ? new Color(1f, 0.8f, 0.3f) : new Color(0.5f, 0.85f, 1f));
        return m.Build("Finish arch");
    }

    private static Texture PaintLava(int size)
    {
        var tex = new Texture(size, size, "Lava swirls") { Repeat = true };
        var deep = new Color(0.95f, 0.3f, 0.1f);
        var hot = new Color(1f, 0.85f, 0.3f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Whole periods across the tile, so its edges meet.
                float u = x / (float)size * MathF.Tau, v = y / (float)size * MathF.Tau;
                float f = FloatMath.Sin(u * 2f + FloatMath.Sin(v * 3f) * 1.2f) * 0.5f + FloatMath.Sin(v * 2f + FloatMath.Cos(u) * 1.5f) * 0.5f;
                float vein = FloatMath.Pow(Math.Clamp(1f - MathF.Abs(f) * 2.2f, 0f, 1f), 2f);
                tex.SetPixel(x, y, Color.Lerp(deep, hot, vein));
            }
        tex.Apply();
        return tex;
    }
}
