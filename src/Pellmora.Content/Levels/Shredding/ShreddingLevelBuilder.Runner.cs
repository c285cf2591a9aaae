using Pellmora.Content.Art;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Effects;
using static Pellmora.Content.Levels.BuildKit;

namespace Pellmora.Content.Levels.Shredding;

// The runner: the ice, the hand and their effects, the shavings stream, and what rides along beside them.
public sealed partial class ShreddingLevelBuilder
{
    private void BuildRunner(SceneObject root, IceRunner runner, ShreddingLevelData data)
    {
        // The block's mesh is one run of shaving tall; its scale says how many runs it holds.
        float h = IceHeight(data);
        var parent = new SceneObject("IceParant", root);
        parent.Transform.LocalPosition = new Vector3(0, 0, StartZ);

        var player = new SceneObject("Runner", parent) { Tag = "Player" };
        Kinematic(player);
        // High above the grater so it meets only the pieces' triggers.
        Box(player, new Vector3(0, 3f, 0), new Vector3(0.4f), trigger: false);

        var main = new SceneObject("Main", parent);
        var holder = new SceneObject("IceObj", main);
        holder.Transform.LocalPosition = new Vector3(0, 0.5f, 0);

        var ice = new SceneObject("Ice", holder);
        ice.Transform.LocalPosition = new Vector3(0, IceGap, 0);
        Kinematic(ice);
        Box(ice, new Vector3(0, h * 0.5f, 0), new Vector3(IceWidth, h, IceWidth), trigger: false);
        var look = new MeshCombiner().Add(_art.Box, new Vector3(0, h * 0.5f, 0), new Vector3(IceWidth, h, IceWidth), Color.White).Build("Ice block");
        Renderer(ice, look, _art.IceMaterial);
        ice.Transform.LocalScale = new Vector3(1f, data.Ice, 1f);
        var contacts = ice.AddComponent<ice_obj>();

        var hand = new SceneObject("Hand", holder);
        hand.Transform.LocalPosition = new Vector3(0, IceGap + h * data.Ice, -0.1f);
        hand.Transform.LocalScale = new Vector3(2.2f);
        var full = new SceneObject("FullHand", hand);
        Renderer(full, _art.Hand, _art.VertexColored);
        var blood = new SceneObject("Cut", hand);
        Renderer(blood, new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 10), new Vector3(0, 0.05f, 0.2f), new Vector3(1f, 0.12f, 0.9f), new Color(0.9f, 0.15f, 0.25f)).Build("Cut"), _art.VertexColored);
        blood.SetActive(false);
        var fire = new SceneObject("Burn", hand);
        Renderer(fire, new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 10), new Vector3(0, 0.1f, 0.1f), new Vector3(1f, 0.3f, 1f), new Color(0.35f, 0.22f, 0.2f)).Build("Burn"), _art.VertexColored);
        fire.SetActive(false);

        var dust = new SceneObject("IceDust", holder);
        dust.Transform.LocalPosition = new Vector3(0, h * 0.6f, 0);
        var dustFx = Effects.Sparkles(dust, _art.SparkleMaterial, playOnEnable: true);
        dustFx.StartColor = new Color(0.8f, 0.95f, 1f);
        dustFx.ShapeRadius = 1.1f;

        // On the runner's own floor level: as the ice lifts off the grater its shadow shrinks and pales.
        // It stays on the runner's floor and takes its height from the ice: as the ice lifts, it shrinks and pales.
        var shadow = new SceneObject("Shadow", parent);
        Shadows.On(shadow, IceWidth * 0.8f, parent, 0f, fadeHeight: 3f, opacity: 0.45f).Caster = ice.Transform;

        var shavings = new SceneObject("Shavings", parent);
        shavings.Transform.LocalPosition = new Vector3(-IceWidth * 0.5f, 0.2f, 0.2f);
        var shavingsFx = Effects.SnowSpray(shavings, _art.ShavingMaterial);
        // Off the left of the ice, toward the containers.
        shavings.Transform.LocalRotation = Euler.ToQuaternion(-30f, -90f, 0);
        shavingsFx.EmissionRate = 70f;
        shavingsFx.StartSpeed = 4f;

        var spray = new SceneObject("Spray", parent);
        spray.Transform.LocalPosition = new Vector3(0, 0.1f, IceWidth * 0.5f);
        var sprayFx = Effects.SnowSpray(spray, _art.ShavingMaterial);
        sprayFx.EmissionRate = 25f;
        sprayFx.StartSize = 0.12f;

        var burst = new SceneObject("Ice Break", parent);
        burst.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var burstFx = Effects.IceBurst(burst, _art.SparkleMaterial);

        var drops = new SceneObject("Lava Drops", parent);
        var dropsFx = Effects.IceBurst(drops, _art.LavaDropsMaterial);
        dropsFx.StartColor = ShreddingArt.LavaOrange;

        var steam = new SceneObject("Lava Steam", parent);
        steam.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var steamFx = Effects.Smoke(steam, _art.LavaSmokeMaterial, Color.Lerp(ShreddingArt.LavaOrange, Color.White, 0.35f));

        var grind = new SceneObject("Grind Sparks", parent);
        grind.Transform.LocalPosition = new Vector3(0, 0.2f, IceWidth * 0.5f);
        var grindFx = Effects.IceBurst(grind, _art.SparkleMaterial);

        // The stream of shavings: its trigger fills the containers it passes while it flows.
        var ray = new SceneObject("Ray", parent);
        Kinematic(ray);
        Box(ray, new Vector3(ShelfX, 0.8f, 0), new Vector3(1.4f, 1.6f, 0.8f), trigger: true);
        if (data.Container == Glass_Type.vegitable) ray.AddComponent<footlong>();
        else ray.AddComponent<IceStacking>();
        var stream = new MeshCombiner().Add(_art.Box, new Vector3((ShelfX - IceWidth * 0.5f) * 0.5f, 0.9f, 0.2f), new Vector3(-ShelfX - IceWidth * 0.5f + 0.4f, 0.12f, 0.5f), Color.White).Build("Stream");
        Renderer(ray, stream, _art.ChuteMaterial);
        ray.SetActive(false);

        runner.IceParant = parent;
        runner.IceObj = holder;
        runner.Ice = ice;
        runner.icedust = dust;
        runner.partical = shavingsFx;
        runner.partcalshread = sprayFx;
        runner.icebreak = burstFx;
        runner.lavadrops = dropsFx;
        runner.Main = main;
        runner.hand = hand;
        runner.fullhand = full;
        runner.blood = blood;
        runner.bloodfire = fire;
        runner.subhand = shadow;
        runner.c_ray = ray;
        if (data.Container == Glass_Type.vegitable) BuildFillGlass(parent, runner, data);
        if (data.Belt) BuildBelt(parent, data);
        contacts.particle = grindFx;
        contacts.shreadparticle = grindFx;
        contacts.Lava = steamFx;
        contacts.Sizzle = LavaSizzle.Build(parent, _art.LavaSmokeMaterial, _art.LavaDropsMaterial, ShreddingArt.LavaOrange);
    }

    /// <summary>
    /// The fill-glass mode's tall glass, riding behind the shelf: its syrup rises with every
    /// shaving step and is full when the ice is used up.
    /// </summary>
    private void BuildFillGlass(SceneObject parent, IceRunner runner, ShreddingLevelData data)
    {
        var glass = new SceneObject("Fill Glass", parent);
        glass.Transform.LocalPosition = new Vector3(ShelfX - 0.4f, -0.2f, -2.2f);
        Renderer(glass, new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 20), new Vector3(0, 1.2f, 0), new Vector3(1.5f, 1.2f, 1.5f), Color.White).Build("Fill glass"), _art.ClearGlassMaterial);
        var syrup = new SceneObject("Syrup", glass);
        var material = new Material("Syrup", ShreddingArt.Syrup);
        Renderer(syrup, new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 20), new Vector3(0, 1.17f, 0), new Vector3(1.36f, 1.1f, 1.36f), Color.White).Build("Syrup"), material);
        runner.chiile = new FillMaterial(material);
        runner.s_point = 0f;
        runner.e_point = 1f;
        // The hand sinks as it does over the containers: the block's height counts on it.
        runner.vegitabdown = IceRunner.ShredSpeed;
        // The glass is full when the ice is used up: one fixed step of fill per hideobj seconds a step.
        runner.hideobj = StepsToUseUp(data) * FixedStep;
        runner.fruit = glass;
    }

    /// <summary>
    /// Where a station rides along with the runner, in its space: right of the track and near the
    /// camera, in the lower part of the portrait view that the path leaves free, so the camera
    /// that follows the runner shows it large the whole level. The long tables are turned to face
    /// the camera; the jelly stays square to x, the axis its ball presses along.
    /// </summary>
    public static (Vector3 Spot, float Scale, float Yaw) StationPlace(Stations.StationKind kind) => kind switch
    {
        Stations.StationKind.CandyCutting or Stations.StationKind.StickSlide => (new Vector3(8f, 0f, -6f), 0.6f, -50f),
        _ => (new Vector3(7.8f, 0f, -4.5f), 1.1f, 0f),
    };

    /// <summary>How far below the grater's top the floor lies.</summary>
    public const float FloorDepth = 2.2f;

    private void PlaceStation(IceRunner runner, Stations.StationKind kind, ShreddingLevelData data)
    {
        var parent = Need(runner.IceParant, NoStationCarrier);
        var (spot, scale, yaw) = StationPlace(kind);
        var station = Stations.StationBuilder.Build(kind, yaw);
        station.Transform.SetParent(parent.Transform, false);
        station.Transform.LocalPosition = spot;
        station.Transform.LocalScale = new Vector3(scale);
        station.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // A stand from the floor up to the station's foot, at the grater's height.
        // Its top meets the station's foot, not the station's floor, whose plane it would share.
        float depth = FloorDepth / scale, foot = Stations.StationBuilder.FootDepth(kind);
        var stand = new SceneObject("Station Stand", station);
        stand.Transform.LocalPosition = new Vector3(0, -depth * 0.5f, 0);
        // In the shelf's colour, as the sundae counter is: a pale blue stand read as glass against the floor.
        Renderer(stand, new MeshCombiner().Add(_art.Box, new Vector3(0, -foot * 0.5f, 0), new Vector3(2.4f, depth - foot, 1.6f), Lighter(data.ShelfTint, 0.35f)).Build("Station stand"), _art.VertexColored);
    }

    /// <summary>
    /// Where a level has no station, a sundae counter rides in the station's place: the lower
    /// part of the view would otherwise be bare floor for the whole level.
    /// </summary>
    private void PlaceCounter(IceRunner runner, ShreddingLevelData data)
    {
        var parent = Need(runner.IceParant, NoStationCarrier);
        var (spot, scale, _) = StationPlace(Stations.StationKind.IceBreak);
        var counter = new SceneObject("Sundae Counter", parent);
        counter.Transform.LocalPosition = spot;
        counter.Transform.LocalScale = new Vector3(scale);
        float depth = FloorDepth / scale;
        var m = new MeshCombiner()
            .Add(_art.Box, new Vector3(0, -depth * 0.5f, 0), new Vector3(2.8f, depth, 1.8f), Lighter(data.ShelfTint, 0.35f))
            .Add(_art.Box, new Vector3(0, 0.06f, 0), new Vector3(3.1f, 0.12f, 2.1f), Lighter(data.ShelfTint, -0.1f));
        var cone = MeshPrimitives.Cone(0.3f, 0.8f, 14);
        var scoop = MeshPrimitives.Sphere(0.34f, 12);
        var tipDown = FloatMath.AxisAngle(Vector3.UnitX, MathF.PI);
        Color[] flavours = { Color.FromHex("#FF9EBB"), Lighter(data.GraterTint, 0.3f), Color.FromHex("#FFE57A") };
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-0.95f + i * 0.95f, 0.12f, (i % 2) * 0.3f - 0.15f);
            m.Add(cone, at + new Vector3(0, 0.4f, 0), tipDown, Vector3.One, Color.FromHex("#E8B06A"));
            m.Add(scoop, at + new Vector3(0, 0.92f, 0), Vector3.One, flavours[i]);
            m.Add(scoop, at + new Vector3(0, 1.32f, 0), new Vector3(0.8f), flavours[(i + 1) % 3]);
        }
        Renderer(counter, m.Build("Sundae counter"), _art.VertexColored);
    }

    private const string NoStationCarrier = "The Shreding runner has no IceParant to carry its station.";

    /// <summary>The engine's fixed physics step, which the fill counts in.</summary>
    private const float FixedStep = 0.02f;

    /// <summary>A conveyor on the runner's left: its belt scrolls, its rollers spin and its crank turns while the finger is held.</summary>
    private void BuildBelt(SceneObject parent, ShreddingLevelData data)
    {
        var rig = new SceneObject("Belt", parent);
        rig.Transform.LocalPosition = new Vector3(-IceWidth * 0.5f - 0.35f, 0.55f, 0.2f);
        var surface = new Material("Belt", Color.White) { Texture = _art.BeltStripes, TextureScale = new Vector2(1f, 3f) };
        var beltLook = new SceneObject("Belt Surface", rig);
        Renderer(beltLook, MeshPrimitives.Box(new Vector3(0.6f, 0.06f, 1.4f)), surface);
        beltLook.Transform.LocalEulerAngles = new Vector3(0, 90f, -12f);
        var belt = rig.AddComponent<IceShread_Belt>();
        belt.belt = surface;
        belt.scrollSpeed = 1.5f;
        belt.speed = 360f;
        SceneObject Roller(string name, Vector3 at)
        {
            var roller = new SceneObject(name, rig);
            roller.Transform.LocalPosition = at;
            Renderer(roller, new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 12), Vector3.Zero, FloatMath.AxisAngle(Vector3.UnitZ, MathF.PI / 2), new Vector3(0.16f, 0.35f, 0.16f), Lighter(data.GraterTint, -0.2f)).Build(name), _art.VertexColored);
            return roller;
        }
        belt.pipe1 = Roller("Roller 1", new Vector3(0.65f, -0.12f, 0));
        belt.pipe2 = Roller("Roller 2", new Vector3(-0.65f, 0.12f, 0));
        belt.subice = Roller("Drum", new Vector3(0, -0.25f, 0));
        var crank = new SceneObject("Crank", rig);
        crank.Transform.LocalPosition = new Vector3(0, 0.1f, -0.55f);
        Renderer(crank, new MeshCombiner()
            .Add(_art.Box, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.08f), data.ShelfTint)
            .Add(_art.Box, new Vector3(0.3f, 0, -0.1f), new Vector3(0.08f, 0.08f, 0.2f), Color.White).Build("Crank"), _art.VertexColored);
        belt.Ice = crank;
    }
}
