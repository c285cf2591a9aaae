using System.Globalization;
using Pellmora.Content.Art;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Physics;
using Pellmora.Platform.UI;
using static Pellmora.Content.Levels.BuildKit;

namespace Pellmora.Content.Levels.Throwing;

/// <summary>
/// Builds a Throwing level: a snow track, the scraper with its scoop, the walls with their
/// candies, the finish and throw zones, and the templates the scoop controller clones.
/// </summary>
public sealed class ThrowingLevelBuilder : ILevelBuilder
{
    // Every level ends here; the finish camera at z 170 looks down on the throw.
    public const float LastWallZ = 150f;
    public const float FinishStartZ = 156f;
    public const float FinishEndZ = 164f;
    public const float ThrowStartZ = 176f;
    public const float ThrowEndZ = 180f;
    public const float TrackEndZ = 230f;
    public const float TrackWidth = 8f;

    /// <summary>The open snow around the track reaches the camera's far plane every way.</summary>
    public const float SnowfieldSize = 2400f;

    /// <summary>The candy slots of the HUD; a level has at most one wall per slot and sprites for every slot.</summary>
    public const int MaxCandySlots = 5;

    /// <summary>Shortest run before the first wall that leaves room for a full first roll.</summary>
    public const float MinLeadIn = 14f;

    /// <summary>Where the camera stays behind the scoop along z.</summary>
    public const float CameraDistance = 9f;

    /// <summary>
    /// Every Throwing level runs this far, from one start to one finish: the camera rig has a
    /// single pose for the kind, behind the start, and the finish pose looks at the throw.
    /// </summary>
    public const float RunLength = 132f;

    public const float StartZ = ThrowStartZ - RunLength;

    /// <summary>The camera pose at level setup: behind and above the scoop at the start.</summary>
    public static readonly Vector3 StartCameraPosition = new(0f, 9f, StartZ + 0.6f - CameraDistance);

    public const float WallHeight = 2.8f;
    public const float WallDepth = 0.8f;
    public const float SnowballStartScale = 0.4f;

    /// <summary>A freed candy waits this far above its wall's middle: over the scoop's handle, lowered or raised.</summary>
    public const float CandyLift = 4.2f;

    /// <summary>A flying candy's icon in canvas units, before the flight's own scaling.</summary>
    public const float CandyIconSize = 110f;

    /// <summary>Lowered, the scoop's front edge rests on the snow this far ahead of the scraper's centre.</summary>
    public static readonly Vector3 ScoopOffset = new(0, 1f, 0.6f);

    private readonly ThrowingArt _art = new();
    private Mesh[]? _banks, _midBanks, _farBanks;

    /// <summary>
    /// From this far (to the nearest of a stretch) its lighter stand-in is drawn: a cane is some
    /// six pixels wide there, a mound fifty, too small to show sides or facets.
    /// </summary>
    public const float MidBankFrom = 25f;

    /// <summary>From this far the lightest stand-in: a cane is three pixels wide.</summary>
    public const float FarBankFrom = 55f;

    /// <summary>Mounds along the banks, one pair this far apart.</summary>
    public const float BankStep = 5f;

    /// <summary>The length of track whose scenery is baked into one mesh.</summary>
    public const float BankChunkLength = 20f;

    public static float WallZ(ThrowingLevelData data, int index) =>
        data.LeadIn is float leadIn ? StartZ + leadIn + index * data.WallSpacing : LastWallZ - (data.Walls - 1 - index) * data.WallSpacing;

    public SceneObject Build(LevelEntry entry)
    {
        var data = entry.Throwing ?? throw new InvalidOperationException($"Level '{entry.Name}' is a Throwing level without its Throwing data.");
        Validate(entry, data);

        var root = LevelRoot(entry, lvl_type.Throwing, station: false);
        var scoop = root.AddComponent<ScoopManager>();

        BuildTrack(root, entry, StartZ);
        BuildScraper(root, scoop, StartZ);
        for (int i = 0; i < data.Walls; i++) BuildWall(root, data, i);
        BuildZones(root);

        scoop.Z = CameraDistance;
        scoop.velocity = new Vector3(0, 0, data.ScraperSpeed);
        scoop.spiralVelocity = new Vector3(0, 0, data.LaunchSpeed);
        scoop.growFactor = data.GrowFactor;
        scoop.time = data.SnowballLife;
        // Idle until the first touch: the HUD's start action begins the first roll.
        scoop.isOver = true;
        scoop.spiralGeneratorTemplate = BuildSnowball();
        scoop.Trail = BuildTrail();
        scoop.Breakobj = new BrokenScoop().Build(_art.VertexColored, _art.ConfettiMaterial, _art.SprayMaterial);
        // The bonus trail in a candy colour of this level, so no two wins leave the same strip on the snow.
        scoop.speciallevel = new[] { new Material(entry.Name + " bonus trail", Color.Lerp(CandyColor(data, data.Walls - 1), _art.SpecialTrail.Color, 0.35f)) };
        scoop.snowball = new[] { _art.BonusSnowball };
        // One HUD slot per wall's candy.
        int slots = data.Walls;
        scoop.Images = new Sprite[slots];
        scoop.unselected = new Sprite[slots];
        for (int i = 0; i < slots; i++)
        {
            scoop.Images[i] = _art.SlotSprite(i, CandyColor(data, i));
            scoop.unselected[i] = _art.EmptySlotSprite(i);
        }
        return root;
    }

    private static Color CandyColor(ThrowingLevelData data, int i) => data.CandyColors[i % data.CandyColors.Length];

    private static void Validate(LevelEntry entry, ThrowingLevelData data)
    {
        string where = $"Throwing level '{entry.Name}'";
        if (data.Walls < 1 || data.Walls > MaxCandySlots)
            throw new InvalidOperationException($"{where}: needs 1 to {MaxCandySlots} walls (one per candy slot), has {data.Walls}.");
        if (data.CandyColors.Length == 0) throw new InvalidOperationException($"{where}: CandyColors is empty.");
        if (data.ScraperSpeed <= 0) throw new InvalidOperationException($"{where}: ScraperSpeed must be positive.");
        if (entry.Length != RunLength)
            throw new InvalidOperationException($"{where}: is {entry.Length} long; every Throwing level runs {RunLength}, so the camera poses frame its start and its throw.");
        float leadIn = WallZ(data, 0) - StartZ;
        if (WallZ(data, data.Walls - 1) > LastWallZ)
            throw new InvalidOperationException($"{where}: its last wall stands at {WallZ(data, data.Walls - 1):0.#}, past {LastWallZ}, too close to the finish.");
        if (leadIn < MinLeadIn)
            throw new InvalidOperationException($"{where}: its walls leave {leadIn:0.#} before the first one; at least {MinLeadIn} is needed.");
    }

    // No pine stands this close ahead of the start camera: a wide window showed one there, and
    // again as the first roll began, huge and cut by its corner.
    private static readonly float NoPinesBefore = StartCameraPosition.Z + 24f;

    private static Mesh[] BuildBanks(float from, BankProps props, string name)
    {
        var stretches = new List<Mesh>();
        var chunk = new MeshCombiner();
        int step = 0;
        float chunkStart = from;
        for (float z = from; z < TrackEndZ; z += BankStep, step++)
        {
            if (z >= chunkStart + BankChunkLength)
            {
                stretches.Add(EndBankChunk(chunk, chunkStart, z, name + " " + stretches.Count.ToString(CultureInfo.InvariantCulture)));
                chunk = new MeshCombiner();
                chunkStart = z;
            }
            for (int side = -1; side <= 1; side += 2)
            {
                float wobble = ((step * 7 + side * 3) % 5) * 0.25f;
                chunk.Add(props.Mound, new Vector3(side * (TrackWidth * 0.5f + 1.6f + wobble), 0, z), new Vector3(3.2f, 1.1f + wobble * 0.4f, 5.5f), ThrowingArt.Snow);
                if ((step + (side > 0 ? 1 : 0)) % 3 == 0 && z + 1.5f > NoPinesBefore)
                    chunk.Add(props.Pine, new Vector3(side * (TrackWidth * 0.5f + 3.2f + wobble), 0, z + 1.5f), Vector3.One * (1.1f + wobble * 0.3f), Color.White);
                else if ((step + (side > 0 ? 1 : 0)) % 3 == 1)
                    chunk.Add(props.Cane, new Vector3(side * (TrackWidth * 0.5f + 0.6f), 0, z + 2.5f), Vector3.One, Color.White);
            }
        }
        stretches.Add(EndBankChunk(chunk, chunkStart, TrackEndZ, name + " " + stretches.Count.ToString(CultureInfo.InvariantCulture)));
        return stretches.ToArray();
    }

    /// <summary>A stretch of bank scenery from <paramref name="startZ"/> to <paramref name="endZ"/>, with its piece of the faint lane edges.</summary>
    private static Mesh EndBankChunk(MeshCombiner chunk, float startZ, float endZ, string name)
    {
        // Faint lane edges so the track reads against the open snow.
        var edge = MeshPrimitives.Box(1f);
        for (int side = -1; side <= 1; side += 2)
            chunk.Add(edge, new Vector3(side * TrackWidth * 0.5f, 0.01f, (startZ + endZ) * 0.5f), new Vector3(0.25f, 0.02f, endZ - startZ), new Color(0.78f, 0.86f, 1f));
        return chunk.Build(name);
    }

    /// <summary>Where the haze stands: short of the camera's far plane from every pose of the level, so the snow's far edge hides behind it.</summary>
    public const float HazeZ = 1000f;

    private void BuildTrack(SceneObject root, LevelEntry entry, float startZ)
    {
        float from = startZ - 20f;
        float length = TrackEndZ - from;
        var track = new SceneObject("Track", root);
        track.Transform.LocalPosition = new Vector3(0, 0, from + length * 0.5f);
        var snow = new Material(entry.Name + " snow", entry.FloorColor);
        Renderer(track, MeshPrimitives.Plane(TrackWidth + 30f, length, 8), snow);

        // Open snow on past both ends and sides to the horizon, so the track never stands over a
        // void; a hair under the track, so the two never fight.
        var field = new SceneObject("Snowfield", root);
        field.Transform.LocalPosition = new Vector3(0, -0.05f, from + length * 0.5f);
        // Far wider than long: a landscape window sees its sides run on to the haze.
        Renderer(field, MeshPrimitives.Plane(SnowfieldSize * 4f, SnowfieldSize, 4), snow);
        HorizonHaze.Build(root, entry.Name, entry.FloorColor, entry.SkyBottom, new Vector3(0, 0, HazeZ));

        // Soft banks, pines and canes along both sides, baked into one mesh a stretch, so the
        // stretches behind the camera or out of its view are not drawn. Every level has the same.
        var banks = new SceneObject("Banks", root);
        _banks ??= BuildBanks(from, _art.NearBank, "Banks");
        _midBanks ??= BuildBanks(from, _art.MidBank, "Mid banks");
        _farBanks ??= BuildBanks(from, _art.FarBank, "Far banks");
        // The level's place: its snow's tint over the banks and its landmark, and its time of day.
        var place = entry.Throwing!.Scenery;
        var tinted = new Material(entry.Name + " banks", place.Snow);
        for (int i = 0; i < _banks.Length; i++)
        {
            var stretch = Renderer(new SceneObject("Banks " + i.ToString(CultureInfo.InvariantCulture), banks), _banks[i], tinted);
            stretch.StandIns = new[] { new MeshStandIn(MidBankFrom, _midBanks[i]), new MeshStandIn(FarBankFrom, _farBanks[i]) };
        }

        ThrowingLandmarks.Build(root, _art, place.Landmark, entry.Throwing.WallTint, tinted);
        var light = root.AddComponent<LookOverride>();
        light.LightColor = place.Sun;
        light.Ambient = place.Ambient;

        var goal = new SceneObject("Goal Arch", root);
        goal.Transform.LocalPosition = new Vector3(0, 0, ThrowEndZ + 14f);
        Renderer(goal, _art.Arch, _art.VertexColored).StandIns = _art.ArchStandIns;
    }

    private void BuildScraper(SceneObject root, ScoopManager scoop, float startZ)
    {
        var scraper = new SceneObject("Scraper", root) { Tag = "Player" };
        scraper.Transform.LocalPosition = new Vector3(0, 0, startZ);
        var body = Kinematic(scraper);
        Box(scraper, new Vector3(0, 0.7f, 0), new Vector3(2.6f, 1.4f, 1f), trigger: false);
        scraper.AddComponent<Screper>();

        var main = new SceneObject("MainScraper", scraper);
        main.Transform.LocalPosition = ScoopOffset;
        var scoopLook = Renderer(main, _art.Scoop, _art.VertexColored);
        Shadows.OnFloor(main, 1.7f, 0f, opacity: 0.3f);

        var spray = new SceneObject("Snow Spray", main);
        spray.Transform.LocalPosition = new Vector3(0, 0.1f, 0.2f);
        var sprayFx = Effects.SnowSpray(spray, _art.SprayMaterial);

        var big = new SceneObject("Big Snowball Sparkles", main);
        big.Transform.LocalPosition = new Vector3(0, 1.6f, 1.2f);
        Effects.Sparkles(big, _art.SparkleMaterial, playOnEnable: true);
        big.SetActive(false);

        scoop.scraperrg = body;
        scoop.MainScraper = main.Transform;
        scoop.mainobj = scoopLook;
        scoop.Particle = sprayFx;
        scoop.Bigsnow = big;
        scoop.snowtrail = new[] { spray.GetComponent<ParticleRenderer>()! };
    }

    private void BuildWall(SceneObject root, ThrowingLevelData data, int index)
    {
        var wall = new SceneObject($"Wall {index + 1}", root);
        wall.Transform.LocalPosition = new Vector3(0, 0, WallZ(data, index));
        Box(wall, new Vector3(0, WallHeight * 0.5f, 0), new Vector3(TrackWidth, WallHeight, WallDepth), trigger: true);
        var w = wall.AddComponent<Wall>();

        var ice = new SceneObject("Ice", wall);
        w.mesh = Renderer(ice, ThrowingArt.BuildWall(data.WallTint, TrackWidth, WallHeight, WallDepth), _art.VertexColored);

        var color = CandyColor(data, index);
        var candy = new SceneObject("Candy", wall);
        candy.Transform.LocalPosition = new Vector3(0, WallHeight * 0.5f, 0);
        candy.Transform.LocalScale = new Vector3(1.3f);
        Renderer(candy, ThrowingArt.BuildCandy(ThrowingArt.IconFor(index), color), _art.Candy);
        // Its look on the HUD while it flies into its slot.
        candy.AddComponent<RectTransform>().SizeDelta = new Vector2(CandyIconSize);
        var icon = candy.AddComponent<Image>();
        icon.Sprite = _art.SlotSprite(index, color);
        icon.RaycastTarget = false;
        icon.Enabled = false;
        candy.AddComponent<FlyingCandy>();
        Shadows.OnFloor(candy, 0.45f, 0f, fadeHeight: 8f);
        candy.SetActive(false);
        w.Candy = candy;
        w.CandyLift = CandyLift;

        var burst = new SceneObject("Ice Burst", wall);
        burst.Transform.LocalPosition = new Vector3(0, WallHeight * 0.5f, 0);
        w.Particle = Effects.IceBurst(burst, _art.IceChipMaterial);

        var splat = new SceneObject("Snow Splat", wall);
        splat.Transform.LocalPosition = new Vector3(0, WallHeight * 0.5f, -WallDepth * 0.5f);
        w.Splat = Effects.SnowSplat(splat, _art.SprayMaterial);

        var collect = new SceneObject("Collect Burst", wall);
        collect.Transform.LocalPosition = new Vector3(0, WallHeight * 0.5f, 0);
        Effects.Confetti(collect, _art.ConfettiMaterial, color);
        collect.SetActive(false);
        w.Collect = collect;

        // Every other wall glitters until it breaks.
        if (index % 2 == 1)
        {
            var glitter = new SceneObject("Glitter", wall);
            glitter.Transform.LocalPosition = new Vector3(0, WallHeight + 0.4f, 0);
            Effects.Sparkles(glitter, _art.SparkleMaterial, playOnEnable: true);
            w.Extrapartical = glitter;
        }
    }

    private void BuildZones(SceneObject root)
    {
        Zone(root, "Finish", "Finish", FinishStartZ, FinishEndZ);
        Zone(root, "Throw", "throw", ThrowStartZ, ThrowEndZ);

        var arch = new SceneObject("Finish Arch", root);
        arch.Transform.LocalPosition = new Vector3(0, 0, FinishStartZ);
        Renderer(arch, _art.Arch, _art.VertexColored).StandIns = _art.ArchStandIns;

        var line = new SceneObject("Throw Line", root);
        line.Transform.LocalPosition = new Vector3(0, 0.02f, ThrowStartZ);
        Renderer(line, MeshPrimitives.Box(new Vector3(TrackWidth, 0.04f, 0.5f)), new Material("Throw line", ThrowingArt.Gold));
    }

    private static void Zone(SceneObject root, string name, string tag, float fromZ, float toZ)
    {
        var zone = new SceneObject(name, root) { Tag = tag };
        zone.Transform.LocalPosition = new Vector3(0, 0, (fromZ + toZ) * 0.5f);
        Box(zone, new Vector3(0, 1.5f, 0), new Vector3(TrackWidth, 3f, toZ - fromZ), trigger: true);
    }

    /// <summary>The rolled snowball: its root grows and carries the tag, its first child the look.</summary>
    private SceneObject BuildSnowball()
    {
        var ball = new SceneObject("Snowball") { Tag = "snow" };
        ball.Transform.LocalScale = new Vector3(SnowballStartScale);
        Kinematic(ball);
        // Centred half a unit up and ahead, so the ball sits on the snow in front of the scoop as it grows.
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0, 0.5f, 0.5f);
        sphere.Radius = 0.5f;
        var look = new SceneObject("Ball", ball);
        look.Transform.LocalPosition = new Vector3(0, 0.5f, 0.5f);
        Renderer(look, _art.SnowballMesh, _art.SnowMaterial);
        // Tall fade: a big ball's centre stands high, yet it still rests on the snow.
        Shadows.OnFloor(look, 0.6f, 0f, fadeHeight: 30f, opacity: 0.4f);
        look.AddComponent<SnowballRoll>();
        return ball;
    }

    private SceneObject BuildTrail()
    {
        var trail = new SceneObject("Snow Trail");
        trail.Transform.LocalPosition = new Vector3(0, 0.03f, ScoopOffset.Z + 0.1f);
        var ribbon = trail.AddComponent<TrailRenderer>();
        // Packed snow lasts; the track is straight, so sparse points draw it as well.
        ribbon.Time = 30f;
        ribbon.Width = 1.4f;
        ribbon.MinVertexDistance = 0.5f;
        ribbon.Material = _art.TrailMaterial;
        trail.SetActive(false);
        return trail;
    }
}
