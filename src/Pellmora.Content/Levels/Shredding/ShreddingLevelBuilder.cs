using System.Numerics;
using Pellmora.Content.Art;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Core;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Maths;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.Levels.Shredding;

/// <summary>
/// Builds a Shreding level: the runner (ice, hand, effects, the shavings trigger), the first
/// path piece, and the templates the runner streams: plain pieces with their containers,
/// hazard pieces and the finish piece. The grater's top is at y 0 and the path runs along +z.
/// </summary>
public sealed class ShreddingLevelBuilder : ILevelBuilder
{
    public const float PieceLength = 8f;

    /// <summary>Where the runner starts along the path: close in front of the camera's rest pose.</summary>
    public const float StartZ = -5f;
    public const float FinishLength = 16f;
    public const float GraterWidth = 3f;
    public const float IceWidth = 2.4f;

    /// <summary>Where the containers stand, left of the grater, and so where the shavings fly.</summary>
    public const float ShelfX = -2.8f;

    /// <summary>How high an obstacle stands on the grater; the lifted ice clears it.</summary>
    public const float HazardHeight = 0.3f;

    /// <summary>How deep an obstacle's solid part reaches below the grater's top.</summary>
    public const float SinkDepth = 0.5f;

    /// <summary>
    /// How far the grater's and the lava's solid tops stand above their looks. The ice sinks a
    /// frame or two past the top before its contact comes; this way it comes to rest on the look.
    /// </summary>
    public const float SolidLift = 0.25f;

    /// <summary>Gap between the ice and the grater when the ice holder is at rest.</summary>
    public const float IceGap = 0.05f;

    /// <summary>Shaving rate of the runner per pressing step, in local scale y.</summary>
    public const float ShaveStep = 0.0015f;

    private readonly ShreddingArt _art = new();

    /// <summary>Containers the runner passes, one a piece, while its ice lasts under a finger held all the way.</summary>
    public static int ReachableScore(ShreddingLevelData data) => (int)(StepsToUseUp(data) * data.Speed / PieceLength);

    /// <summary>Shaving steps from the level's whole block of ice to the point where the finish comes.</summary>
    public static float StepsToUseUp(ShreddingLevelData data) => (data.Ice - IceRunner.UsedUp) / ShaveStep;

    /// <summary>An ice block as tall as the hand sinks while shaving it all, so the hand stays on it.</summary>
    public static float IceHeight(ShreddingLevelData data) => data.Speed / (100f * ShaveStep);

    public SceneObject Build(LevelEntry entry)
    {
        var data = entry.Shredding ?? throw new InvalidOperationException($"Level '{entry.Name}' is a Shreding level without its Shredding data.");
        Validate(entry, data);

        var root = new SceneObject(entry.Name);
        root.AddComponent<MyType>().mytype = lvl_type.Shreding;
        var runner = root.AddComponent<IceRunner>();
        runner.Speed = data.Speed;
        runner.targer = data.Target;
        runner.obsEvery = data.HazardEvery;
        runner.c_Type = data.Container;
        // Still until the level is set up; the set-up releases it half a second later.
        runner.over = true;

        BuildGround(root, entry);
        BuildRunner(root, runner, data);

        var first = BuildPiece(entry, data, "First Path", PieceLength, withContainers: false);
        first.Transform.SetParent(root.Transform, false);
        first.Transform.LocalPosition = new Vector3(0, 0, StartZ - PieceLength * 0.5f);
        // The runner starts on this piece but must enter its trigger only once it is under way,
        // after the runner has taken the piece as the start of its path.
        var gate = first.GetComponent<BoxCollider>()!;
        float from = PieceLength * 0.5f + 0.5f;
        gate.Center = new Vector3(0, 2f, (from + PieceLength) * 0.5f);
        gate.Size = new Vector3(8f, 4f, PieceLength - from);
        runner.CurrentPath = first;

        runner.Path = BuildPiece(entry, data, "Path", PieceLength, withContainers: true);
        foreach (var hazard in data.Hazards)
        {
            var piece = BuildPiece(entry, data, hazard + " Path", PieceLength, withContainers: true, hazard);
            runner.obs.Add(piece);
        }
        runner.finish = BuildFinish(entry, data);
        if (entry.Station is { } station) PlaceStation(runner, station, data);
        else PlaceCounter(runner, data);
        return root;
    }

    private static void Validate(LevelEntry entry, ShreddingLevelData data)
    {
        string where = $"Shreding level '{entry.Name}'";
        if (data.Speed <= 0) throw new InvalidOperationException($"{where}: Speed must be positive.");
        if (data.HazardEvery < 1) throw new InvalidOperationException($"{where}: HazardEvery must be at least 1 piece.");
        if (data.Target < 1) throw new InvalidOperationException($"{where}: Target must be at least 1.");
        if (data.FillColors.Length == 0) throw new InvalidOperationException($"{where}: FillColors is empty.");
        if (!(data.Ice > IceRunner.UsedUp)) throw new InvalidOperationException($"{where}: Ice must be more than {IceRunner.UsedUp}, the amount at which the finish comes.");
        if (data.Target >= ReachableScore(data))
            throw new InvalidOperationException($"{where}: its target {data.Target} cannot be passed: its ice lasts past only {ReachableScore(data)} containers.");
    }

    private void BuildGround(SceneObject root, LevelEntry entry)
    {
        // A wide floor far below the grater that follows nothing: it only gives the view a ground.
        var floor = new SceneObject("Floor", root);
        floor.Transform.LocalPosition = new Vector3(0, -2.2f, 200f);
        Renderer(floor, MeshPrimitives.Plane(80f, 560f, 8), new Material(entry.Name + " floor", entry.FloorColor));
    }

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
        runner.vegitabdown = 100f;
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
        var parent = Need(runner.IceParant, "IceParant");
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
        var parent = Need(runner.IceParant, "IceParant");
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

    private static T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"The Shreding runner has no {field} to carry its station.");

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

    /// <summary>A piece from its start (z 0) to its end point; its trigger spans it all.</summary>
    private SceneObject BuildPiece(LevelEntry entry, ShreddingLevelData data, string name, float length, bool withContainers, Hazard? hazard = null)
    {
        var piece = new SceneObject(name);
        Box(piece, new Vector3(0, 2f, length * 0.5f), new Vector3(8f, 4f, length - 0.1f), trigger: true);
        piece.AddComponent<PathGenerater>();
        var my = piece.AddComponent<MyPath>();
        var end = new SceneObject("Endpoint", piece);
        end.Transform.LocalPosition = new Vector3(0, 0, length);
        my.Endpoint = end.Transform;

        if (hazard == Hazard.Lava)
        {
            const float pool = 3f;
            float a = (length - pool) * 0.5f;
            Grater(piece, data, 0f, a);
            Grater(piece, data, a + pool, length);
            var lava = new SceneObject("Lava", piece) { Tag = "Lava" };
            Box(lava, new Vector3(0, (SolidLift - 0.5f) * 0.5f, a + pool * 0.5f), new Vector3(GraterWidth, 0.5f + SolidLift, pool), trigger: false);
            // Its own material: the swirls flow toward the runner, and glowing embers rise off it.
            var molten = new Material("Lava " + name, Color.White) { Mode = ShadingMode.Unlit, Texture = _art.LavaTexture, TextureScale = new Vector2(1.5f, 1.5f * pool / GraterWidth) };
            Renderer(lava, new MeshCombiner().Add(_art.Box, new Vector3(0, -0.26f, a + pool * 0.5f), new Vector3(GraterWidth, 0.5f, pool), Color.White).Build("Lava pool"), molten);
            var flow = lava.AddComponent<TextureScroll>();
            flow.Material = molten;
            flow.Speed = new Vector2(0.05f, -0.25f);
            var embers = new SceneObject("Embers", lava);
            embers.Transform.LocalPosition = new Vector3(0, 0.1f, a + pool * 0.5f);
            var emberFx = Effects.Sparkles(embers, _art.LavaDropsMaterial, playOnEnable: true);
            emberFx.StartColor = new Color(1f, 0.6f, 0.2f);
            emberFx.ShapeRadius = 1.2f;
            emberFx.GravityModifier = -0.25f;
            emberFx.EmissionRate = 24f;
        }
        else
        {
            Grater(piece, data, 0f, length);
        }
        Shelf(piece, data, length);

        if (hazard is Hazard.CandyBar or Hazard.Grinder or Hazard.Jelly or Hazard.Slider) Obstacle(piece, hazard.Value, length * 0.5f);

        if (withContainers && data.Container == Glass_Type.vegitable)
        {
            // Chili bowls stand on every piece in the fill-glass mode; the runner picks none of them.
            var bowl = Container(piece, "chili", Glass_Type.vegitable, hazard == null ? length * 0.5f : length * 0.2f, data.FillColors[(int)(Fnv1a.Of(name) % (ulong)data.FillColors.Length)]);
            bowl.SetActive(true);
        }
        else if (withContainers)
        {
            float z = hazard == null ? length * 0.5f : length * 0.2f;
            // Picked by the piece's name with a hash that is the same in every launch.
            var fill = data.FillColors[(int)(Fnv1a.Of(name) % (ulong)data.FillColors.Length)];
            my.glass = Container(piece, "glass", Glass_Type.glass, z, fill);
            my.cup = Container(piece, "cup", Glass_Type.cup, z, fill);
            my.cone = Container(piece, "cone", Glass_Type.cone, z, fill);
            my.fillglass = Container(piece, "fillglass", Glass_Type.fillglass, z, fill);
        }
        return piece;
    }

    private SceneObject BuildFinish(LevelEntry entry, ShreddingLevelData data)
    {
        var piece = BuildPiece(entry, data, "Finish Path", FinishLength, withContainers: false);
        var zone = new SceneObject("Finish", piece) { Tag = "Finish" };
        // Deep enough to catch the ice however far it was pressed into the grater.
        Box(zone, new Vector3(0, 1f, 4f), new Vector3(6f, 5f, 3f), trigger: true);
        var arch = new SceneObject("Finish Arch", piece);
        arch.Transform.LocalPosition = new Vector3(0, 0, 5.5f);
        Renderer(arch, _art.Arch, _art.VertexColored);
        var confetti = new SceneObject("Confetti", piece);
        confetti.Transform.LocalPosition = new Vector3(0, 4.5f, 5.5f);
        Effects.Confetti(confetti, _art.ConfettiMaterial, new Color(1f, 0.6f, 0.75f));
        return piece;
    }

    private void Grater(SceneObject piece, ShreddingLevelData data, float from, float to)
    {
        var grater = new SceneObject("Grater", piece) { Tag = "path" };
        float mid = (from + to) * 0.5f, len = to - from;
        Box(grater, new Vector3(0, (SolidLift - 0.5f) * 0.5f, mid), new Vector3(GraterWidth, 0.5f + SolidLift, len), trigger: false);
        var m = new MeshCombiner();
        m.Add(_art.Box, new Vector3(0, -0.25f, mid), new Vector3(GraterWidth, 0.5f, len), data.GraterTint);
        // Raised blades across the plate read as a grater.
        for (float z = from + 0.4f; z < to - 0.2f; z += 0.8f)
            m.Add(_art.Box, new Vector3(0, 0.005f, z), new Vector3(GraterWidth - 0.3f, 0.02f, 0.12f), Lighter(data.GraterTint, 0.5f));
        for (int side = -1; side <= 1; side += 2)
            m.Add(_art.Box, new Vector3(side * (GraterWidth * 0.5f + 0.1f), -0.15f, mid), new Vector3(0.2f, 0.5f, len), new Color(1f, 0.75f, 0.85f));
        Renderer(grater, m.Build("Grater"), _art.VertexColored);
    }

    private void Shelf(SceneObject piece, ShreddingLevelData data, float length)
    {
        var shelf = new SceneObject("Shelf", piece);
        var m = new MeshCombiner();
        m.Add(_art.Box, new Vector3(ShelfX, -0.35f, length * 0.5f), new Vector3(2.2f, 0.3f, length), data.ShelfTint);
        m.Add(_art.Box, new Vector3(ShelfX, -1.3f, length * 0.5f), new Vector3(0.4f, 1.8f, 0.4f), Lighter(data.ShelfTint, -0.15f));
        m.Add(_art.Box, new Vector3(2.8f, -0.35f, length * 0.5f), new Vector3(1.6f, 0.3f, length), Lighter(data.ShelfTint, 0.3f));
        // Candy dots along the right rail.
        for (float z = 1f; z < length; z += 2f)
            m.Add(MeshPrimitives.Sphere(0.5f, 10), new Vector3(2.8f, -0.1f, z), new Vector3(0.5f), data.FillColors[(int)(z / 2f) % data.FillColors.Length]);
        Renderer(shelf, m.Build("Shelf"), _art.VertexColored);
    }

    private void Obstacle(SceneObject piece, Hazard hazard, float z)
    {
        var at = new Vector3(0, HazardHeight * 0.5f, z);
        // The solid part reaches down into the grater: pressed ice sinks a little into it
        // before its contact comes, and must still meet what stands in its way.
        var solidCenter = new Vector3(0, -SinkDepth * 0.5f, 0);
        const float solidHeight = HazardHeight + SinkDepth;
        switch (hazard)
        {
            case Hazard.CandyBar:
            {
                var bar = new SceneObject("Candy Bar", piece) { Tag = "obs1" };
                bar.Transform.LocalPosition = at;
                Box(bar, solidCenter, new Vector3(GraterWidth, solidHeight, 0.6f), trigger: false);
                var m = new MeshCombiner();
                for (int k = 0; k < 6; k++)
                    m.Add(_art.Box, new Vector3(-GraterWidth * 0.5f + (k + 0.5f) * GraterWidth / 6f, 0, 0), new Vector3(GraterWidth / 6f, HazardHeight, 0.6f), k % 2 == 0 ? new Color(1f, 0.35f, 0.45f) : Color.White);
                Renderer(bar, m.Build("Candy bar"), _art.VertexColored);
                HitCue(bar);
                break;
            }
            case Hazard.Grinder:
            {
                var saw = new SceneObject("Grinder", piece) { Tag = "obs2" };
                saw.Transform.LocalPosition = at;
                Box(saw, solidCenter, new Vector3(GraterWidth, solidHeight, 0.8f), trigger: false);
                var spinner = saw.AddComponent<obs_Shread>();
                spinner.isRotateobs = true;
                for (int i = 0; i < 3; i++)
                {
                    var disc = new SceneObject("Disc " + (i + 1), saw);
                    disc.Transform.LocalPosition = new Vector3(-1f + i, 0, 0);
                    Renderer(disc, SawBlade(i % 2 == 0 ? new Color(0.75f, 0.55f, 1f) : new Color(1f, 0.85f, 0.4f)), _art.VertexColored);
                    spinner.objects.Add(disc);
                }
                HitCue(saw);
                break;
            }
            case Hazard.Jelly:
            {
                var jelly = new SceneObject("Jelly", piece) { Tag = "DeformableMesh" };
                jelly.Transform.LocalPosition = at;
                Box(jelly, solidCenter, new Vector3(GraterWidth - 0.4f, solidHeight, 1f), trigger: false);
                // A tall dome, not a strip: its bottom sinks out of sight into the grater.
                var m = new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 18), new Vector3(0, HazardHeight * 0.1f, 0), new Vector3(GraterWidth - 0.4f, HazardHeight * 1.9f, 1.3f), Color.White);
                Renderer(jelly, m.Build("Jelly"), _art.JellyMaterial);
                // Whatever dents jelly finds a deformer on it.
                jelly.AddComponent<MeshDeformer>().recalculateNormals = true;
                // A thin outer skin of its own that wobbles, so the jelly looks soft; the body and its collider stay still.
                var skin = new SceneObject("Jelly Skin", jelly);
                skin.Transform.LocalPosition = new Vector3(0, -HazardHeight * 0.85f, 0);
                var shell = new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 18), new Vector3(0, HazardHeight * 0.95f, 0), new Vector3(GraterWidth - 0.25f, HazardHeight * 2.1f, 1.45f), Color.White);
                Renderer(skin, shell.Build("Jelly skin"), _art.JellySkinMaterial);
                skin.AddComponent<Wobble>();
                break;
            }
            case Hazard.Slider:
            {
                var slider = new SceneObject("Slider", piece);
                slider.Transform.LocalPosition = at;
                var mover = slider.AddComponent<obs_Shread>();
                mover.ismoveobs = true;
                for (int i = 0; i < 2; i++)
                {
                    // Each block slides from its place to x 2.5 and back, rolling as it goes.
                    var block = new SceneObject("Block " + (i + 1), slider) { Tag = "obs1" };
                    block.Transform.LocalPosition = new Vector3(-1.1f, 0, (i - 0.5f) * 1.4f);
                    Box(block, solidCenter, new Vector3(0.7f, solidHeight, 0.7f), trigger: false);
                    Renderer(block, new MeshCombiner().Add(_art.Box, Vector3.Zero, new Vector3(0.7f, HazardHeight, 0.7f), i == 0 ? new Color(0.55f, 0.8f, 1f) : new Color(1f, 0.6f, 0.8f)).Build("Slider block"), _art.VertexColored);
                    mover.objects.Add(block);
                }
                break;
            }
        }
    }

    /// <summary>Sparks off the face the ice runs into, played by the obstacle when it is hit.</summary>
    private void HitCue(SceneObject obstacle)
    {
        var at = new SceneObject("Hit Sparks", obstacle);
        at.Transform.LocalPosition = new Vector3(0, HazardHeight, -0.5f);
        var fx = Effects.IceBurst(at, _art.SparkleMaterial);
        fx.Bursts = new[] { new ParticleBurst(0f, 28) };
        fx.StartColor = new Color(1f, 0.95f, 0.7f);
        fx.StartSpeed = 4f;
        fx.StartSize = 0.35f;
        fx.ShapeRadius = 0.6f;
        obstacle.AddComponent<HitSparks>().Sparks = fx;
    }

    /// <summary>A toothed blade standing across the path, its hub and teeth in steel: it reads as something that cuts.</summary>
    private Mesh SawBlade(Color colour)
    {
        var upright = FloatMath.AxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var steel = new Color(0.86f, 0.88f, 0.95f);
        var m = new MeshCombiner()
            .Add(MeshPrimitives.Cylinder(0.5f, 2f, 20), Vector3.Zero, upright, new Vector3(1.1f, 0.07f, 1.1f), colour)
            .Add(MeshPrimitives.Cylinder(0.5f, 2f, 12), Vector3.Zero, upright, new Vector3(0.35f, 0.12f, 0.35f), steel);
        const int teeth = 10;
        for (int k = 0; k < teeth; k++)
        {
            float a = k * MathF.Tau / teeth;
            var at = new Vector3(0, FloatMath.Cos(a), FloatMath.Sin(a)) * 0.6f;
            var turn = FloatMath.AxisAngle(Vector3.UnitX, -a) * FloatMath.AxisAngle(Vector3.UnitX, MathF.PI / 4f);
            m.Add(_art.Box, at, turn, new Vector3(0.08f, 0.16f, 0.16f), steel);
        }
        return m.Build("Saw blade");
    }

    private SceneObject Container(SceneObject piece, string name, Glass_Type kind, float z, Color fill)
    {
        var c = new SceneObject(name, piece) { Tag = kind == Glass_Type.vegitable ? "chili" : "glass" };
        c.Transform.LocalPosition = new Vector3(ShelfX, -0.2f, z);
        c.Transform.LocalScale = new Vector3(1.4f);
        Box(c, new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f), trigger: false);
        var (body, top) = kind switch
        {
            Glass_Type.cup => (new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.4f, 0), new Vector3(1f, 0.4f, 1f), new Color(1f, 0.62f, 0.78f))
                .Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.78f, 0), new Vector3(1.06f, 0.03f, 1.06f), Color.White), 0.85f),
            Glass_Type.cone => (new MeshCombiner().Add(MeshPrimitives.Cone(0.5f, 1f, 16), new Vector3(0, 0.9f, 0), FloatMath.AxisAngle(Vector3.UnitX, MathF.PI), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.95f, 0.75f, 0.45f)), 0.95f),
            Glass_Type.vegitable => (new MeshCombiner().Add(MeshPrimitives.Sphere(0.5f, 16), new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.6f, 1.1f), new Color(0.95f, 0.35f, 0.25f))
                .Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.58f, 0), new Vector3(1.12f, 0.04f, 1.12f), new Color(1f, 0.85f, 0.5f)), 0.6f),
            Glass_Type.fillglass => (new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.6f, 0), new Vector3(0.8f, 0.6f, 0.8f), new Color(0.85f, 0.95f, 1f)), 1.25f),
            _ => (new MeshCombiner().Add(MeshPrimitives.Cylinder(0.5f, 2f, 18), new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.5f, 0.9f), new Color(0.85f, 0.95f, 1f)), 1.05f),
        };
        Renderer(c, body.Build(name), kind is Glass_Type.glass or Glass_Type.fillglass ? _art.GlassMaterial : _art.VertexColored);

        var heap = new SceneObject("Fill", c);
        var m = new MeshCombiner()
            .Add(MeshPrimitives.Sphere(0.5f, 14), new Vector3(0, top, 0), new Vector3(0.95f, 0.7f, 0.95f), fill)
            .Add(MeshPrimitives.Sphere(0.5f, 8), new Vector3(0, top + 0.4f, 0), new Vector3(0.22f), new Color(0.9f, 0.1f, 0.3f));
        Renderer(heap, m.Build("Shaved ice"), _art.VertexColored);
        heap.SetActive(false);

        var pop = new SceneObject("Pop", c);
        pop.Transform.LocalPosition = new Vector3(0, top + 0.3f, 0);
        Effects.Confetti(pop, _art.ConfettiMaterial, fill);
        pop.SetActive(false);

        var glass = c.AddComponent<Glass>();
        glass.set();
        c.SetActive(false);
        return c;
    }

    private static void Kinematic(SceneObject obj)
    {
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    private static BoxCollider Box(SceneObject obj, Vector3 center, Vector3 size, bool trigger)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    private static MeshRenderer Renderer(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static Color Lighter(Color c, float amount) =>
        amount >= 0
            ? new Color(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A)
            : new Color(c.R * (1 + amount), c.G * (1 + amount), c.B * (1 + amount), c.A);
}
