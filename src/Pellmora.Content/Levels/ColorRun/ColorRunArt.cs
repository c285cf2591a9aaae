using Pellmora.Content.Art;

namespace Pellmora.Content.Levels.ColorRun;

/// <summary>Meshes and materials of the ColorRun levels, made once and shared by every level.</summary>
internal sealed class ColorRunArt
{
    public static readonly Color Glass = new(0.86f, 0.95f, 1f);
    public static readonly Color Skin = Color.FromHex("#FFD2B8");
    public static readonly Color Blank = Color.FromHex("#F3EEF6");
    public static readonly Color Cream = Color.FromHex("#FFF6EC");

    /// <summary>From the bottle's base to the end of its neck.</summary>
    public const float BottleLength = 1.9f;

    public ColorRunArt()
    {
        VertexColored = new Material("Vertex coloured");
        Bottle = BuildBottle();
        Hand = BuildHand();
        CandyMesh = BuildWrappedCandy(sphere: 16, cone: 12);
        CandyStandIns = new[]
        {
            new MeshStandIn(MidCandyFrom, BuildWrappedCandy(sphere: 12, cone: 10)),
            new MeshStandIn(FarCandyFrom, BuildWrappedCandy(sphere: 8, cone: 6)),
            new MeshStandIn(FarthestCandyFrom, BuildWrappedCandy(sphere: 6, cone: 4)),
        };
        GatePost = BuildGatePost();
        Lollipop = BuildLolly(stick: 8, disc: 20);
        LollipopStandIns = new[]
        {
            new MeshStandIn(MidLollipopFrom, BuildLolly(stick: 6, disc: 12)),
            new MeshStandIn(FarLollipopFrom, BuildLolly(stick: 4, disc: 8)),
        };
        LollipopColours = Array.ConvertAll(Sweets, c => new Material("Lollipop", c));
        Stream = new Material("Stream", Color.White) { Mode = ShadingMode.Transparent, Texture = SpriteFactory.SoftDot(32).Texture };
        Droplets = new Material("Droplets", Color.White) { Mode = ShadingMode.Transparent, Texture = SpriteFactory.SoftDot(32).Texture };
        Sparkle = new Material("Sparkle", new Color(1f, 0.95f, 0.7f)) { Mode = ShadingMode.Additive, Texture = SpriteFactory.SoftStar(64).Texture };
    }

    public Material VertexColored { get; }
    public Material Stream { get; }
    public Material Droplets { get; }
    public Material Sparkle { get; }

    /// <summary>Slots: glass, cap, label, liquid. The liquid slot takes the bottle's colour.</summary>
    public Mesh Bottle { get; }

    /// <summary>Slots: skin, sleeve. The sleeve takes the bottle's colour.</summary>
    public Mesh Hand { get; }

    public Mesh CandyMesh { get; }

    /// <summary>
    /// A road candy from this far is some forty pixels across, where a sphere of fewer sides
    /// strays from the round by a pixel at most; past the second distance it is twenty, past the third ten.
    /// </summary>
    public const float MidCandyFrom = 15f, FarCandyFrom = 30f, FarthestCandyFrom = 60f;

    /// <summary>The road candy's lighter looks, shared by every candy (nothing changes them).</summary>
    public MeshStandIn[] CandyStandIns { get; }
    public Mesh GatePost { get; }
    /// <summary>The sweets' colours: the lollipops beside the track take them in turn.</summary>
    public static readonly Color[] Sweets =
    {
        Color.FromHex("#FF8FB1"), Color.FromHex("#FFD166"), Color.FromHex("#8EE3C8"), Color.FromHex("#9CC4FF"), Color.FromHex("#C9A7FF"),
    };

    public Mesh Lollipop { get; }

    /// <summary>A lollipop's disc is thirty pixels across from this far, fifteen from the second distance.</summary>
    public const float MidLollipopFrom = 20f, FarLollipopFrom = 40f;

    /// <summary>The lollipop's lighter looks, shared by every lollipop.</summary>
    public MeshStandIn[] LollipopStandIns { get; }

    /// <summary>One material a sweet colour, shared by the lollipops of that colour (nothing repaints them).</summary>
    public Material[] LollipopColours { get; }

    private static Mesh BuildBottle()
    {
        var liquid = new MeshCombiner().Add(MeshPrimitives.Cylinder(0.44f, 0.85f, 20), new Vector3(0, 0.43f, 0), Vector3.One, Color.White);
        var glass = new MeshCombiner()
            .Add(MeshPrimitives.Cylinder(0.45f, 0.5f, 20), new Vector3(0, 1.1f, 0), Vector3.One, Color.White)
            .Add(MeshPrimitives.Sphere(0.45f, 20), new Vector3(0, 1.35f, 0), new Vector3(1f, 0.6f, 1f), Color.White)
            .Add(MeshPrimitives.Cylinder(0.16f, 0.45f, 14), new Vector3(0, 1.72f, 0), Vector3.One, Color.White);
        var cap = new MeshCombiner().Add(MeshPrimitives.Cylinder(0.2f, 0.12f, 14), new Vector3(0, 1.96f, 0), Vector3.One, Color.White);
        var label = new MeshCombiner().Add(MeshPrimitives.Cylinder(0.455f, 0.34f, 20), new Vector3(0, 0.55f, 0), Vector3.One, Color.White);
        return SubMeshes.Join("Bottle", glass.Build("glass"), cap.Build("cap"), label.Build("label"), liquid.Build("liquid"));
    }

    private static Mesh BuildHand()
    {
        var skin = new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 14), new Vector3(0, 0, 0), new Vector3(0.55f, 0.75f, 0.35f), Color.White);
        for (int i = 0; i < 4; i++)
            skin.Add(MeshPrimitives.Capsule(0.07f, 0.42f, 8), new Vector3(0.2f, 0.22f - i * 0.14f, 0.14f), Euler.ToQuaternion(0, 0, 90), Vector3.One, Color.White);
        skin.Add(MeshPrimitives.Capsule(0.08f, 0.36f, 8), new Vector3(-0.05f, 0.34f, 0.2f), Euler.ToQuaternion(0, 0, 40), Vector3.One, Color.White);
        var sleeve = new MeshCombiner().Add(MeshPrimitives.Cylinder(0.24f, 0.9f, 16), new Vector3(-0.62f, -0.1f, -0.05f), Euler.ToQuaternion(0, 0, 90), Vector3.One, Color.White);
        return SubMeshes.Join("Hand", skin.Build("skin"), sleeve.Build("sleeve"));
    }

    /// <summary>A sweet in its twisted wrapper, lying along x.</summary>
    private static Mesh BuildWrappedCandy(int sphere, int cone)
    {
        var c = new MeshCombiner()
            .Add(MeshPrimitives.Sphere(0.5f, sphere), Vector3.Zero, new Vector3(1f, 0.8f, 0.8f), Color.White);
        for (int side = -1; side <= 1; side += 2)
            c.Add(MeshPrimitives.Cone(0.32f, 0.45f, cone), new Vector3(side * 0.62f, 0, 0), Euler.ToQuaternion(0, 0, side * 90f), Vector3.One, Color.White);
        return c.Build("Wrapped candy");
    }

    private static Mesh BuildGatePost()
    {
        return new MeshCombiner()
            .Add(MeshPrimitives.Cylinder(0.16f, 3f, 12), new Vector3(0, 1.5f, 0), Vector3.One, Color.White)
            .Add(MeshPrimitives.Sphere(0.5f, 12), new Vector3(0, 3.1f, 0), new Vector3(0.5f), Color.White)
            .Build("Gate post");
    }

    /// <summary>A stick and its disc; the stick's ends, one on the floor and one inside the disc, are left out.</summary>
    private static Mesh BuildLolly(int stick, int disc)
    {
        return new MeshCombiner()
            .Add(MeshTrim.WithoutCaps(MeshPrimitives.Cylinder(0.08f, 2.2f, stick), "Lolly stick"), new Vector3(0, 1.1f, 0), Vector3.One, Color.White)
            .Add(MeshPrimitives.Cylinder(0.75f, 0.18f, disc), new Vector3(0, 2.6f, 0), Euler.ToQuaternion(90, 0, 0), Vector3.One, Color.White)
            .Build("Lolly");
    }
}
