using Pellmora.Content.Art;

namespace Pellmora.Content.Levels.Throwing;

/// <summary>Meshes, materials and sprites shared by every Throwing level.</summary>
public sealed class ThrowingArt
{
    public static readonly Color Snow = new(0.96f, 0.98f, 1f);
    public static readonly Color ScoopPink = new(1f, 0.52f, 0.68f);
    public static readonly Color Mint = new(0.58f, 0.93f, 0.84f);
    public static readonly Color CaneRed = new(0.95f, 0.3f, 0.36f);
    public static readonly Color Gold = new(1f, 0.8f, 0.32f);

    public ThrowingArt()
    {
        VertexColored = new Material("Vertex coloured");
        SnowMaterial = new Material("Snow", Snow);
        TrailMaterial = new Material("Packed snow", new Color(0.8f, 0.89f, 1f));
        SprayMaterial = new Material("Snow spray", new Color(1f, 1f, 1f, 0.9f)) { Mode = ShadingMode.Transparent, Texture = SpriteFactory.Puff(64, seed: 3).Texture };
        SparkleMaterial = new Material("Sparkle", new Color(1f, 0.9f, 0.5f, 1f)) { Mode = ShadingMode.Additive, Texture = SpriteFactory.SoftStar(64).Texture };
        IceChipMaterial = new Material("Ice chips", new Color(0.75f, 0.9f, 1f, 0.95f)) { Mode = ShadingMode.Transparent, Texture = SpriteFactory.SoftDot(32).Texture };
        ConfettiMaterial = new Material("Confetti", Color.White) { Mode = ShadingMode.Transparent, Texture = SpriteFactory.SoftDot(32).Texture };
        SpecialTrail = new Material("Bonus sparkle trail", Gold);
        BonusSnowball = new Material("Bonus snowball", new Color(1f, 0.86f, 0.93f));
        Candy = new Material("Candy gloss");

        SnowballMesh = MeshPrimitives.Sphere(0.5f, 16);
        Scoop = BuildScoop();
        Arch = BuildArch(8.4f, 4.2f, posts: 12, balls: 10);
        ArchStandIns = new[] { new MeshStandIn(FarArchFrom, BuildArch(8.4f, 4.2f, posts: 6, balls: 6)) };
        Cane = BuildCane(2.2f);
        NearBank = BuildBankProps(mound: 16, cone: 12, trunk: 8, cane: 10);
        MidBank = BuildBankProps(mound: 10, cone: 8, trunk: 6, cane: 6);
        FarBank = BuildBankProps(mound: 6, cone: 6, trunk: 4, cane: 4);
    }

    public Material VertexColored { get; }
    public Material SnowMaterial { get; }
    public Material TrailMaterial { get; }
    public Material SprayMaterial { get; }
    public Material SparkleMaterial { get; }
    public Material IceChipMaterial { get; }
    public Material ConfettiMaterial { get; }
    public Material SpecialTrail { get; }
    public Material BonusSnowball { get; }
    public Material Candy { get; }

    public Mesh SnowballMesh { get; }
    public Mesh Scoop { get; }
    public Mesh Arch { get; }

    /// <summary>From this far an arch's cane posts are five pixels wide.</summary>
    public const float FarArchFrom = 40f;

    /// <summary>The arches' lighter look, shared by the goal and the finish.</summary>
    public MeshStandIn[] ArchStandIns { get; }
    public Mesh Cane { get; }

    /// <summary>The bank's mounds, pines and canes as a player sees them close by.</summary>
    public BankProps NearBank { get; }

    /// <summary>Fewer sides a piece, for stretches far enough that a cane is a few pixels wide.</summary>
    public BankProps MidBank { get; }

    /// <summary>Fewer still, for the stretches near the horizon.</summary>
    public BankProps FarBank { get; }

    /// <summary>
    /// A mound is the top of a sphere, as the snow floor hides the rest; the scenery cane's shaft
    /// pieces meet end to end, so their caps are left out.
    /// </summary>
    private static BankProps BuildBankProps(int mound, int cone, int trunk, int cane) => new(
        MeshTrim.Above(MeshPrimitives.Sphere(0.5f, mound), 0f, "Snow mound"),
        BuildPine(cone, trunk),
        BuildCane(2.2f, shaftCaps: false, sides: cane));

    private static readonly CandyIcon[] Icons = { CandyIcon.Wrapped, CandyIcon.Lollipop, CandyIcon.Round, CandyIcon.Cane };

    public static CandyIcon IconFor(int index) => Icons[index % Icons.Length];

    private static readonly Color Silhouette = new(0.55f, 0.6f, 0.75f, 0.45f);
    private readonly Dictionary<(CandyIcon, Color), Sprite> _sprites = new();

    /// <summary>The collected look of a candy slot; levels share one sprite per candy.</summary>
    public Sprite SlotSprite(int index, Color color)
    {
        var key = (IconFor(index), color);
        if (!_sprites.TryGetValue(key, out var sprite)) _sprites[key] = sprite = CandySprites.Paint(key.Item1, color, 96);
        return sprite;
    }

    /// <summary>The empty slot: the same candy as a faint silhouette.</summary>
    public Sprite EmptySlotSprite(int index) => SlotSprite(index, Silhouette);

    /// <summary>The scoop, its pivot at the blade's front lower edge, the handle reaching back.</summary>
    private static Mesh BuildScoop()
    {
        var c = new MeshCombiner();
        var box = MeshPrimitives.Box(1f);
        // A low blade, so the snowball rolling in front of it shows over its rim.
        c.Add(box, new Vector3(0, 0.33f, -0.07f), new Vector3(2.4f, 0.66f, 0.14f), ScoopPink);
        c.Add(box, new Vector3(0, 0.04f, -0.3f), new Vector3(2.4f, 0.08f, 0.6f), ScoopPink * 0.92f);
        c.Add(box, new Vector3(1.2f, 0.3f, -0.3f), new Vector3(0.12f, 0.6f, 0.6f), ScoopPink * 0.85f);
        c.Add(box, new Vector3(-1.2f, 0.3f, -0.3f), new Vector3(0.12f, 0.6f, 0.6f), ScoopPink * 0.85f);
        c.Add(box, new Vector3(0, 0.68f, -0.07f), new Vector3(2.5f, 0.1f, 0.2f), Color.White);
        // Upright enough that the camera behind sees the handle, not its end.
        var handle = Euler.ToQuaternion(-25f, 0, 0);
        c.Add(MeshPrimitives.Cylinder(0.11f, 2.4f, 10), new Vector3(0, 1.64f, -0.66f), handle, Vector3.One, Mint);
        c.Add(MeshPrimitives.Capsule(0.17f, 0.8f, 8), new Vector3(0, 2.99f, -1.29f), handle, Vector3.One, CaneRed);
        return c.Build("Scoop");
    }

    /// <summary>A wall of ice bricks under a snow cap, centred on x, standing on y = 0.</summary>
    public static Mesh BuildWall(Color tint, float width, float height, float depth)
    {
        var c = new MeshCombiner();
        var box = MeshPrimitives.Box(1f);
        const int rows = 4;
        float rowH = height / rows;
        for (int r = 0; r < rows; r++)
        {
            int bricks = r % 2 == 0 ? 5 : 6;
            float w = width / bricks;
            for (int b = 0; b < bricks; b++)
            {
                float x = -width * 0.5f + w * (b + 0.5f);
                float shade = 0.9f + 0.1f * (((r * 7 + b * 3) % 4) / 3f);
                var col = new Color(tint.R * shade, tint.G * shade, tint.B * shade);
                c.Add(box, new Vector3(x, rowH * (r + 0.5f), 0), new Vector3(w - 0.06f, rowH - 0.06f, depth), col);
            }
        }
        c.Add(box, new Vector3(0, height + 0.12f, 0), new Vector3(width + 0.15f, 0.26f, depth + 0.15f), Snow);
        var blob = MeshPrimitives.Sphere(0.5f, 10);
        for (int i = 0; i < 5; i++)
        {
            float x = -width * 0.5f + width * (i + 0.5f) / 5f;
            c.Add(blob, new Vector3(x, height + 0.22f, 0), new Vector3(1.3f, 0.45f, depth + 0.2f), Snow);
        }
        return c.Build("Ice wall");
    }

    /// <summary>A candy of the given icon, about one unit across, centred on the origin.</summary>
    public static Mesh BuildCandy(CandyIcon icon, Color color)
    {
        var c = new MeshCombiner();
        var light = Color.Lerp(color, Color.White, 0.55f);
        switch (icon)
        {
            case CandyIcon.Wrapped:
                c.Add(MeshPrimitives.Sphere(0.5f, 14), Vector3.Zero, new Vector3(1f, 0.8f, 0.8f), color);
                c.Add(MeshPrimitives.Cone(0.35f, 0.45f, 10), new Vector3(0.62f, 0, 0), Euler.ToQuaternion(0, 0, 90), Vector3.One, light);
                c.Add(MeshPrimitives.Cone(0.35f, 0.45f, 10), new Vector3(-0.62f, 0, 0), Euler.ToQuaternion(0, 0, -90), Vector3.One, light);
                break;
            case CandyIcon.Lollipop:
                c.Add(MeshPrimitives.Cylinder(0.5f, 0.22f, 18), new Vector3(0, 0.25f, 0), Euler.ToQuaternion(90, 0, 0), Vector3.One, color);
                c.Add(MeshPrimitives.Cylinder(0.3f, 0.24f, 18), new Vector3(0, 0.25f, -0.01f), Euler.ToQuaternion(90, 0, 0), Vector3.One, light);
                c.Add(MeshPrimitives.Cylinder(0.05f, 0.8f, 6), new Vector3(0, -0.55f, 0), Quaternion.Identity, Vector3.One, Color.White);
                break;
            case CandyIcon.Cane:
                return BuildCane(1.2f, color);
            default:
                c.Add(MeshPrimitives.Sphere(0.45f, 14), Vector3.Zero, Vector3.One, color);
                c.Add(MeshPrimitives.Sphere(0.12f, 8), new Vector3(-0.18f, 0.2f, -0.3f), Vector3.One, light);
                break;
        }
        return c.Build($"Candy {icon}");
    }

    /// <summary>A striped candy cane standing on y = 0.</summary>
    private static Mesh BuildCane(float height, Color? stripe = null, bool shaftCaps = true, int sides = 10)
    {
        var c = new MeshCombiner();
        var seg = MeshPrimitives.Cylinder(0.2f, 1f, sides);
        var shaft = shaftCaps ? seg : MeshTrim.WithoutCaps(seg, "Cane shaft");
        int n = (int)(height / 0.2f);
        float h = height / n;
        for (int i = 0; i < n; i++)
            c.Add(shaft, new Vector3(0, h * (i + 0.5f), 0), new Vector3(1, h, 1), i % 2 == 0 ? stripe ?? CaneRed : Color.White);
        // The crook, a few tilted pieces.
        for (int i = 0; i < 6; i++)
        {
            float a = i / 5f * MathF.PI;
            var p = new Vector3(0.4f - FloatMath.Cos(a) * 0.4f, height + FloatMath.Sin(a) * 0.4f, 0);
            c.Add(seg, p, Euler.ToQuaternion(0, 0, -i / 5f * 180f), new Vector3(1, 0.3f, 1), i % 2 == 0 ? Color.White : stripe ?? CaneRed);
        }
        return c.Build("Cane");
    }

    /// <summary>
    /// A snowy pine: three stacked cones on a trunk. Their flat bases face down, and every camera
    /// of the kind looks down on the pines from well above them, so the bases are left out.
    /// </summary>
    private static Mesh BuildPine(int cone, int trunk)
    {
        var c = new MeshCombiner();
        var green = new Color(0.42f, 0.75f, 0.62f);
        c.Add(MeshTrim.WithoutCaps(MeshPrimitives.Cylinder(0.18f, 0.8f, trunk), "Pine trunk"), new Vector3(0, 0.4f, 0), Vector3.One, new Color(0.62f, 0.45f, 0.38f));
        for (int i = 0; i < 3; i++)
        {
            float y = 0.8f + i * 0.7f;
            float r = 1.1f - i * 0.28f;
            c.Add(MeshTrim.WithoutCaps(MeshPrimitives.Cone(r, 1.2f, cone), "Pine cone"), new Vector3(0, y + 0.6f, 0), Vector3.One, green * (1f - i * 0.04f));
            c.Add(MeshTrim.WithoutCaps(MeshPrimitives.Cone(r * 0.55f, 0.5f, cone), "Pine snow"), new Vector3(0, y + 0.95f, 0), Vector3.One, Snow);
        }
        return c.Build("Pine");
    }

    /// <summary>An arch of two canes and a pink banner across the track.</summary>
    private static Mesh BuildArch(float width, float height, int posts, int balls)
    {
        var c = new MeshCombiner();
        var post = MeshPrimitives.Cylinder(0.22f, 1f, posts);
        int n = 10;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < n; i++)
                c.Add(post, new Vector3(side * width * 0.5f, height / n * (i + 0.5f), 0), new Vector3(1, height / n, 1), i % 2 == 0 ? CaneRed : Color.White);
        var box = MeshPrimitives.Box(1f);
        c.Add(box, new Vector3(0, height - 0.3f, 0), new Vector3(width + 0.6f, 0.9f, 0.3f), ScoopPink);
        c.Add(box, new Vector3(0, height - 0.3f, -0.02f), new Vector3(width * 0.8f, 0.35f, 0.32f), Color.White);
        var ball = MeshPrimitives.Sphere(0.4f, balls);
        c.Add(ball, new Vector3(-width * 0.5f, height + 0.3f, 0), Vector3.One, Gold);
        c.Add(ball, new Vector3(width * 0.5f, height + 0.3f, 0), Vector3.One, Gold);
        return c.Build("Arch");
    }
}
