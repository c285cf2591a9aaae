using System.Globalization;
using Pellmora.Content.Art;
using Pellmora.Game.Levels.ColorRun;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Painting;
using Pellmora.Platform.Physics;
using static Pellmora.Content.Levels.BuildKit;

namespace Pellmora.Content.Levels.ColorRun;

/// <summary>
/// Builds a ColorRun level: the bottle in its hand at the runner's fixed place, and a track of
/// paintable floor tiles, candies, colour gates and the finish that slides toward it.
/// </summary>
public sealed class ColorRunLevelBuilder : ILevelBuilder
{
    /// <summary>Top of the track floor, a little below the bottle's mouth.</summary>
    public const float FloorY = -6.5f;
    /// <summary>
    /// The floor is centred on x = 0, so it reaches from -4.8 to 4.8. Rails, meadow, lollipops,
    /// gates and finish are all placed from this width and follow when it changes.
    /// </summary>
    public const float TrackWidth = 9.6f;
    public const float TileLength = 10f;

    /// <summary>Track before the bottle, so it never pours past the first tile.</summary>
    public const float LeadIn = 10f;

    /// <summary>
    /// Serves as both the collider's radius and the candy's height above the floor, so the ball
    /// just touches the track.
    /// </summary>
    public const float CandyRadius = 0.55f;
    /// <summary>
    /// Each floor tile has its own PaintableSurface of this size, so the cost of raising it is
    /// multiplied by the number of tiles.
    /// </summary>
    public const int PaintTexels = 128;

    /// <summary>
    /// The runner's place under the level root. Its z is also the zero of track distances, which
    /// TrackZ adds.
    /// </summary>
    private static readonly Vector3 Start = new(0, BottleRunner.Height, BottleRunner.Depth);

    /// <summary>Where the stream leaves the bottle, from the runner; the runner's x is the stream's.</summary>
    private static readonly Vector3 NeckTip = new(0, -0.7f, 0.3f);

    /// <summary>
    /// Degrees about z. The bottle's position, its angle and the hand's pose are all worked out
    /// from this one value, so the neck stays on the stream and the hand on the bottle when it
    /// changes.
    /// </summary>
    private const float BottleTilt = 125f;

    /// <summary>
    /// Shared by the levels this builder makes: repainting one of its materials would show in each
    /// of them, so whatever takes a level's colour gets a new Material instead.
    /// </summary>
    private readonly ColorRunArt _art = new();
    /// <summary>
    /// Made by the first BuildRunner call and reused by later ones; it has no parent and belongs to
    /// no level's root.
    /// </summary>
    private SceneObject? _splash;

    /// <summary>Track-local z of a distance along the track from the bottle's start.</summary>
    public static float TrackZ(float distance) => Start.Z + distance;

    public SceneObject Build(LevelEntry entry)
    {
        var data = entry.ColorRun ?? throw new InvalidOperationException($"Level '{entry.Name}' is a ColorRun level without its ColorRun data.");
        Validate(entry, data);

        var root = LevelRoot(entry, lvl_type.ColorRun, station: false);
        var runner = BuildRunner(root, data);

        var track = new SceneObject("Track", root);
        BuildFloor(track, entry, data);
        BuildFarMeadow(root, entry);
        int candies = 0;
        foreach (var row in data.Candies)
            foreach (float x in row.Xs)
                BuildCandy(track, row.Z, x, candies++, PairSide(row.Xs, x));
        foreach (var gate in data.Gates) BuildGates(track, gate);
        BuildFinish(track, entry.Length);

        runner.path = track;
        runner.Speed = data.Speed;
        // Every candy counts once, so the score can reach the target but never pass it.
        runner.Target = candies;
        runner.Needed = data.Needed;
        runner.c_color = data.StartColor;
        // The track waits for the first touch.
        runner.iswin = true;
        runner.MainCandy = BuildMainCandy(root);
        return root;
    }

    private static void Validate(LevelEntry entry, ColorRunLevelData data)
    {
        string where = $"ColorRun level '{entry.Name}'";
        if (!(data.Speed > 0)) throw new InvalidOperationException($"{where}: Speed must be positive.");
        if (data.Candies.Length == 0) throw new InvalidOperationException($"{where}: has no candies to collect.");
        int count = 0;
        foreach (var row in data.Candies) count += row.Xs.Length;
        if (data.Needed < 0 || data.Needed > count)
            throw new InvalidOperationException($"{where}: needs {data.Needed} candies coloured, of the {count} it has.");
        foreach (var row in data.Candies)
        {
            if (row.Z <= 0 || row.Z >= entry.Length) throw new InvalidOperationException($"{where}: a candy row at {row.Z} lies outside the track (0 to {entry.Length}).");
            foreach (float x in row.Xs)
                if (MathF.Abs(x) > BottleRunner.MaxX) throw new InvalidOperationException($"{where}: a candy at x {x} is out of the bottle's reach (±{BottleRunner.MaxX}).");
        }
        foreach (var gate in data.Gates)
            if (gate.Z <= 0 || gate.Z >= entry.Length) throw new InvalidOperationException($"{where}: a gate at {gate.Z} lies outside the track (0 to {entry.Length}).");
    }

    private BottleRunner BuildRunner(SceneObject root, ColorRunLevelData data)
    {
        var runnerObj = new SceneObject("Runner", root) { Tag = "Player" };
        runnerObj.Transform.LocalPosition = Start;
        Kinematic(runnerObj);
        Box(runnerObj, Vector3.Zero, new Vector3(1.2f, 2.5f, 1.2f), trigger: true);
        var runner = runnerObj.AddComponent<BottleRunner>();

        // First child: what the finish hides to make room for the big candy.
        var rig = new SceneObject("Bottle Rig", runnerObj);
        // Larger than life, so it reads from the camera high behind it.
        rig.Transform.LocalScale = new Vector3(1.35f);
        var bottle = new SceneObject("Bottle", rig);
        // Tipped over to the left so its neck ends right above the stream: seen side on, pouring.
        bottle.Transform.LocalPosition = NeckTip - Vector3.Transform(new Vector3(0, ColorRunArt.BottleLength, 0), Euler.ToQuaternion(0, 0, BottleTilt));
        bottle.Transform.LocalEulerAngles = new Vector3(0, 0, BottleTilt);
        runner.bottle = Renderer(bottle, _art.Bottle,
            new Material("Bottle glass", ColorRunArt.Glass),
            new Material("Bottle cap", Color.FromHex("#FF8FB1")),
            new Material("Bottle label", ColorRunArt.Cream),
            new Material("Bottle liquid", data.StartColor));

        var hand = new SceneObject("Hand", rig);
        // Round the bottle's body, the arm coming in from the right.
        hand.Transform.LocalPosition = bottle.Transform.LocalPosition + Vector3.Transform(new Vector3(0, 0.75f, 0), Euler.ToQuaternion(0, 0, BottleTilt)) + new Vector3(0.1f, 0, -0.35f);
        hand.Transform.LocalEulerAngles = new Vector3(0, 180f, BottleTilt - 90f);
        runner.hand = Renderer(hand, _art.Hand, new Material("Skin", ColorRunArt.Skin), new Material("Sleeve", data.StartColor));

        Shadows.OnFloor(rig, 1.1f, FloorY, fadeHeight: 14f, opacity: 0.3f);

        var stream = new SceneObject("Stream", rig);
        stream.Transform.LocalPosition = NeckTip;
        stream.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        var fx = stream.AddComponent<ParticleSystem>();
        stream.AddComponent<ParticleRenderer>().Material = _art.Stream;
        fx.PlayOnEnable = false;
        fx.Looping = true;
        fx.EmissionRate = 40f;
        fx.StartLifetime = 1.2f;
        fx.StartSpeed = 3f;
        fx.StartSize = 0.32f;
        fx.StartColor = data.StartColor;
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 3f;
        fx.ShapeRadius = 0.08f;
        fx.GravityModifier = 1f;
        fx.SimulationSpace = SimulationSpace.World;
        fx.CollisionEnabled = true;
        fx.LifetimeLoss = 1f;
        var brush = stream.AddComponent<PaintBrush>();
        brush.Color = data.StartColor;
        brush.Radius = 0.45f;
        brush.Hardness = 0.6f;
        var hits = stream.AddComponent<StreamHitHandler>();
        hits.Particalobj = _splash ??= BuildSplash();
        runner.Particle = fx;
        runner.landing = LandingMarker(runnerObj, data.StartColor);
        return runner;
    }

    private void BuildFloor(SceneObject track, LevelEntry entry, ColorRunLevelData data)
    {
        float from = TrackZ(-LeadIn), to = TrackZ(entry.Length + 25f);
        var tile = MeshPrimitives.Plane(TrackWidth, TileLength, 1);
        int n = 0;
        for (float z = from; z < to; z += TileLength, n++)
        {
            var t = new SceneObject($"Floor {n + 1}", track);
            t.Transform.LocalPosition = new Vector3(0, FloorY, z + TileLength * 0.5f);
            Renderer(t, tile, new Material(entry.Name + " floor", n % 2 == 0 ? entry.FloorColor : entry.FloorColor * new Color(0.97f, 0.97f, 0.99f)));
            Box(t, new Vector3(0, -0.25f, 0), new Vector3(TrackWidth, 0.5f, TileLength), trigger: false);
            t.AddComponent<PaintableSurface>().TextureSize = PaintTexels;
        }

        // Rails and the meadow on both sides, baked into one mesh.
        var decor = new MeshCombiner();
        float length = to - from;
        var rail = MeshPrimitives.Box(1f);
        for (int side = -1; side <= 1; side += 2)
        {
            decor.Add(rail, new Vector3(side * (TrackWidth * 0.5f + 0.25f), FloorY + 0.15f, from + length * 0.5f), new Vector3(0.5f, 0.5f, length), data.RailColor);
            // Wide enough to fill a landscape window's sides too.
            decor.Add(rail, new Vector3(side * (TrackWidth * 0.5f + 30.5f), FloorY - 0.3f, from + length * 0.5f), new Vector3(60f, 0.4f, length), entry.SkyBottom * new Color(0.92f, 0.98f, 0.92f));
        }
        // A plinth under the track, a shade darker than the rails, standing it on the meadow.
        decor.Add(rail, new Vector3(0, FloorY - 0.35f, from + length * 0.5f), new Vector3(TrackWidth + 1.6f, 0.6f, length), data.RailColor * new Color(0.8f, 0.8f, 0.86f));
        // Meadow on past the track's end to the horizon, so the end stands on ground, not over a void.
        decor.Add(rail, new Vector3(0, FloorY - 0.35f, to + 60f), new Vector3(TrackWidth + 23f, 0.4f, 130f), entry.SkyBottom * new Color(0.92f, 0.98f, 0.92f));
        var sides = new SceneObject("Sides", track);
        Renderer(sides, decor.Build(entry.Name + " sides"), _art.VertexColored);
        BuildLollipops(track, from, to);
    }

    /// <summary>Where the haze stands, ahead of the camera and short of its far plane.</summary>
    public const float HazeZ = 780f;

    /// <summary>
    /// Meadow that stays put under the sliding track, out to both sides and on to the haze, so a
    /// landscape window sees ground to its edges and the horizon as haze, not the side meadow's end.
    /// </summary>
    private static void BuildFarMeadow(SceneObject root, LevelEntry entry)
    {
        var meadow = Meadow(entry);
        var far = new SceneObject("Far Meadow", root);
        far.Transform.LocalPosition = new Vector3(0, FloorY - 0.55f, HazeZ * 0.5f);
        Renderer(far, MeshPrimitives.Plane(HorizonHaze.Width * 0.5f, HazeZ + 300f, 4), new Material(entry.Name + " far meadow", meadow));
        HorizonHaze.Build(root, entry.Name, meadow, entry.SkyBottom, new Vector3(0, FloorY - 0.55f, HazeZ));
    }

    private static Color Meadow(LevelEntry entry) => entry.SkyBottom * new Color(0.92f, 0.98f, 0.92f);

    /// <summary>
    /// The lollipops, each its own renderer of one shared mesh: drawn in one instanced call a
    /// look, those behind the camera not at all, those down the track lighter.
    /// </summary>
    private void BuildLollipops(SceneObject track, float from, float to)
    {
        int step = 0;
        for (float z = from + 4f; z < to; z += 7f, step++)
            for (int side = -1; side <= 1; side += 2)
            {
                // Left and right take neighbouring colours and each step moves on by two: with
                // five sweets the pairs run 0 and 1, 2 and 3, 4 and 0.
                int sweet = (step * 2 + (side > 0 ? 1 : 0)) % ColorRunArt.Sweets.Length;
                // A fixed pattern in place of random numbers, so a level looks the same each time.
                // The remainder keeps the sign: the first left lollipop gets -0.3, the others 0,
                // 0.3 or 0.6. Distance from the middle thus stays within 6.1 to 7, clear of the
                // rail, and scale within 0.81 to 1.08.
                float lean = ((step * 5 + side) % 3) * 0.3f;
                var lolly = new SceneObject("Lollipop " + (step * 2 + (side > 0 ? 2 : 1)).ToString(CultureInfo.InvariantCulture), track);
                lolly.Transform.LocalPosition = new Vector3(side * (TrackWidth * 0.5f + 1.6f + lean), FloorY, z);
                lolly.Transform.LocalScale = Vector3.One * (0.9f + lean * 0.3f);
                Renderer(lolly, _art.Lollipop, _art.LollipopColours[sweet]).StandIns = _art.LollipopStandIns;
            }
    }

    /// <summary>For a candy of a pair, −1 or 1 for its side of the pair; 0 for a candy alone in its row.</summary>
    private static int PairSide(float[] xs, float x)
    {
        if (xs.Length < 2) return 0;
        float middle = 0;
        for (int i = 0; i < xs.Length; i++) middle += xs[i];
        middle /= xs.Length;
        return x < middle ? -1 : x > middle ? 1 : 0;
    }

    /// <summary>How far each candy of a pair is drawn out from its collider, so the two stand side by side rather than inside each other.</summary>
    private const float PairDrawnApart = 0.14f;

    private void BuildCandy(SceneObject track, float distance, float x, int index, int pairSide = 0)
    {
        var candy = new SceneObject($"Candy {index + 1}", track) { Tag = "candy" };
        candy.Transform.LocalPosition = new Vector3(x, FloorY + CandyRadius, TrackZ(distance));
        var ball = candy.AddComponent<SphereCollider>();
        ball.Radius = CandyRadius;
        var my = candy.AddComponent<MyCandy>();
        Shadows.On(candy, CandyRadius * 1.2f, track, FloorY);

        var model = new SceneObject("Candy", candy);
        // Wrapper ends along the track, turned a little each: side by side in a row they never touch.
        // The two of a pair lie parallel, each drawn a little out to its own side.
        model.Transform.LocalEulerAngles = new Vector3(0, pairSide != 0 ? 90 : 90 + (index * 37) % 40 - 20, 0);
        model.Transform.LocalPosition = new Vector3(pairSide * PairDrawnApart, 0, 0);
        model.Transform.LocalScale = new Vector3(1.1f);
        Renderer(model, _art.CandyMesh, new Material("Blank candy", ColorRunArt.Blank)).StandIns = _art.CandyStandIns;

        var burst = new SceneObject("Collect", model);
        burst.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var fx = Throwing.Effects.Burst(burst, _art.Sparkle, 0.5f, 14);
        fx.StartLifetime = 0.6f;
        fx.StartSpeed = 3f;
        fx.StartSize = 0.18f;
        fx.ShapeRadius = 0.3f;
        fx.GravityModifier = 0.6f;
        burst.SetActive(false);
        my.Set();
    }

    private void BuildGates(SceneObject track, GateSpec gate)
    {
        if (gate.Right is { } right)
        {
            // Two gates share the track: each is 4.8 wide and centred 2.4 from the middle, so
            // together they span the floor edge to edge.
            float half = TrackWidth * 0.25f;
            BuildGate(track, gate.Z, -half, TrackWidth * 0.5f, gate.Left);
            BuildGate(track, gate.Z, half, TrackWidth * 0.5f, right);
        }
        else BuildGate(track, gate.Z, 0, TrackWidth, gate.Left);
    }

    private void BuildGate(SceneObject track, float distance, float x, float width, Color colour)
    {
        var gate = new SceneObject("Gate", track) { Tag = "c_switch" };
        gate.Transform.LocalPosition = new Vector3(x, FloorY, TrackZ(distance));
        Box(gate, new Vector3(0, 2.5f, 0), new Vector3(width - 0.1f, 5f, 0.6f), trigger: true);
        gate.AddComponent<colorchnageRunner>().Mycolor = colour;

        var pane = new SceneObject("Pane", gate);
        pane.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        Renderer(pane, MeshPrimitives.Box(new Vector3(width - 0.3f, 3f, 0.08f)), new Material("Gate pane", new Color(colour.R, colour.G, colour.B, 0.42f)) { Mode = ShadingMode.Transparent });
        var frame = new MeshCombiner()
            .Add(_art.GatePost, new Vector3(-width * 0.5f + 0.15f, 0, 0), Vector3.One, Color.White)
            .Add(_art.GatePost, new Vector3(width * 0.5f - 0.15f, 0, 0), Vector3.One, Color.White)
            .Add(MeshPrimitives.Box(1f), new Vector3(0, 3.05f, 0), new Vector3(width - 0.3f, 0.18f, 0.18f), Color.White);
        var posts = new SceneObject("Frame", gate);
        Renderer(posts, frame.Build("Gate frame"), new Material("Gate frame", colour));
    }

    private void BuildFinish(SceneObject track, float distance)
    {
        var finish = new SceneObject("Finish", track) { Tag = "Finish" };
        finish.Transform.LocalPosition = new Vector3(0, FloorY, TrackZ(distance));
        Box(finish, new Vector3(0, 3f, 0), new Vector3(TrackWidth + 4f, 6f, 1f), trigger: true);

        // A chequered band across the floor, under an arch of posts.
        var band = new MeshCombiner();
        var cell = MeshPrimitives.Box(1f);
        const int across = 12;
        float w = TrackWidth / across;
        for (int i = 0; i < across; i++)
            for (int j = 0; j < 2; j++)
                band.Add(cell, new Vector3(-TrackWidth * 0.5f + (i + 0.5f) * w, 0.02f, (j - 0.5f) * w), new Vector3(w, 0.04f, w), (i + j) % 2 == 0 ? Color.White : Color.FromHex("#FF6F91"));
        band.Add(_art.GatePost, new Vector3(-TrackWidth * 0.5f - 0.2f, 0, 0), new Vector3(1.6f, 1.6f, 1.6f), Color.FromHex("#FFD166"));
        band.Add(_art.GatePost, new Vector3(TrackWidth * 0.5f + 0.2f, 0, 0), new Vector3(1.6f, 1.6f, 1.6f), Color.FromHex("#FFD166"));
        band.Add(cell, new Vector3(0, 4.9f, 0), new Vector3(TrackWidth + 0.8f, 0.5f, 0.4f), Color.FromHex("#FF8FB1"));
        var look = new SceneObject("Finish Line", finish);
        Renderer(look, band.Build("Finish line"), _art.VertexColored);
    }

    /// <summary>The big sweet that pops up in the bottle's place after the finish.</summary>
    private SceneObject BuildMainCandy(SceneObject root)
    {
        var main = new SceneObject("Main Candy", root);
        main.Transform.LocalPosition = Start + new Vector3(0, 0.2f, 2.5f);
        main.Transform.LocalScale = new Vector3(0.01f);
        var mesh = new MeshCombiner().Add(_art.CandyMesh, Vector3.Zero, new Vector3(2.2f), Color.White).Build("Main candy");
        // Shown only once the level is won: the prize over the level complete screen's shade.
        Renderer(main, mesh, new Material("Main candy", ColorRunArt.Blank)).InOverlay = true;
        main.SetActive(false);
        return main;
    }

    /// <summary>Drops thrown up where the stream lands on anything but a candy; one template for every level.</summary>
    private SceneObject BuildSplash()
    {
        var splash = new SceneObject("Splash");
        var fx = splash.AddComponent<ParticleSystem>();
        splash.AddComponent<ParticleRenderer>().Material = _art.Droplets;
        fx.Looping = false;
        fx.Duration = 0.2f;
        // No steady flow: the five drops come from the single burst at time zero.
        fx.EmissionRate = 0;
        fx.Bursts = new[] { new ParticleBurst(0f, 5) };
        fx.StartLifetime = 0.35f;
        fx.StartSpeed = 2.2f;
        fx.StartSize = 0.14f;
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 55f;
        fx.ShapeRadius = 0.1f;
        fx.GravityModifier = 1f;
        fx.SimulationSpace = SimulationSpace.World;
        splash.AddComponent<DestroyWhenDone>();
        return splash;
    }

    /// <summary>
    /// A ring on the track where the stream lands: straight under the neck, beside the tipped
    /// bottle, so the player can aim the paint. Its middle takes the bottle's colour.
    /// </summary>
    private static MeshRenderer LandingMarker(SceneObject runner, Color colour)
    {
        var disc = SpriteFactory.Circle(64).Texture;
        var marker = new SceneObject("Landing Marker", runner);
        var under = NeckTip * 1.35f;
        marker.Transform.LocalPosition = new Vector3(under.X, FloorY - BottleRunner.Height + 0.04f, under.Z);
        Renderer(marker, MeshPrimitives.Plane(1.3f, 1.3f, 1), new Material("Landing ring", new Color(1f, 1f, 1f, 0.85f)) { Mode = ShadingMode.Transparent, Texture = disc });
        var middle = new SceneObject("Landing Middle", marker);
        middle.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        return Renderer(middle, MeshPrimitives.Plane(0.9f, 0.9f, 1), new Material("Landing colour", colour.WithAlpha(0.9f)) { Mode = ShadingMode.Transparent, Texture = disc });
    }
}
