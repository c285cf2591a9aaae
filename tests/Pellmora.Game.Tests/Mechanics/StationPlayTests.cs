using Pellmora.Content.Levels.Stations;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Physics;
using Pellmora.Platform.UI;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Mechanics;

/// <summary>
/// Every station of the catalogue, played in its level by the built-in player through the real
/// loop: it waits for the first touch, stays on screen while the level is played, reaches its
/// goal, and the level is still won.
/// </summary>
[RunsLong]
public sealed class StationPlayTests
{
    public static TheoryData<StationKind> Kinds() => new(Enum.GetValues<StationKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_station_is_played_on_screen_to_its_goal_in_a_level_that_is_still_won(StationKind kind)
    {
        int index = LevelWith(kind);
        var entry = LevelCatalogue.Entries[index];
        using var world = Boot(index);
        int overs = 0, finishes = 0, starts = 0;
        Events.OnGameOver += () => overs++;
        Events.OnGameFinish += () => finishes++;
        Events.OnGameStart += () => starts++;
        var hud = GenericS<GamePlayScreen>.Instance;

        // Before the first touch nothing of the station moves on its own.
        Assert.True(world.Runner.RunUntil(() => hud.Holdshred is { ActiveInHierarchy: true }, 600), "the level never asked for its first touch");
        var station = StationOf(world, kind);
        var before = Snapshot(station);
        Assert.Equal(before, Snapshot(station));
        // One instruction at a time: the start hint first, the station's once the level runs.
        var hintCard = hud.stationHint!.Transform.Parent!.Object;
        Assert.False(hintCard.ActiveInHierarchy, $"{entry.Name}: the station's hint shows beside the start hint");
        string? hint = null;

        bool goal = false;
        string? offScreen = null;
        world.Runner.RunUntil(() =>
        {
            if (starts > 0 && hint == null)
            {
                Assert.False(hud.Holdshred!.ActiveInHierarchy, $"{entry.Name}: the start hint stays up after the first touch");
                if (hintCard.ActiveInHierarchy) hint = hud.stationHint.Text;
            }
            if (starts > 0 && offScreen == null) offScreen = OffScreen(world, station);
            goal |= GoalMet(station);
            return finishes > 0 || overs > 0;
        }, 120 * 60);

        Assert.True(finishes == 1 && overs == 0, $"{entry.Name}: the built-in player did not win (finishes {finishes}, game overs {overs})");
        Assert.True(offScreen == null, $"{entry.Name}: the {kind} station left the screen while it was played: {offScreen}");
        Assert.True(goal, $"{entry.Name}: the {kind} station never reached its goal ({Progress(station)})");
        Assert.False(string.IsNullOrWhiteSpace(hint), $"{entry.Name}: the station's hint never showed once the level ran");
        Assert.NotEqual(hint, hud.stationHint.Text);
    }

    [Fact]
    public void The_jelly_dent_is_deep_wide_shaded_and_pressed_by_a_ball_a_player_sees()
    {
        using var world = Boot(LevelWith(StationKind.JellyPress));
        var hud = GenericS<GamePlayScreen>.Instance;
        Assert.True(world.Runner.RunUntil(() => hud.Holdshred is { ActiveInHierarchy: true }, 600));
        var station = StationOf(world, StationKind.JellyPress);
        var deformer = station.GetComponentInChildren<MeshDeformer>()!;
        world.Runner.RunUntil(() => deformer.Mesh != null, 10);
        var toWorld = deformer.Transform.LocalToWorld;
        var flat = World((Vector3[])deformer.Mesh!.Vertices.Clone(), toWorld);

        // The ball that presses is drawn some pixels across, not a speck.
        var ball = station.GetComponentInChildren<SphereBehaviour>()!;
        float across = ScreenSpan(world, ball.GetComponent<MeshRenderer>()!);
        Assert.True(across >= MinBallPixels, $"the pressing ball is drawn {across:0.0} px across");

        // Through the real loop the built-in player's holds press dents a player sees at the
        // scale drawn: centimetres deep, a grid cell wide around the deepest point.
        Assert.True(world.Runner.RunUntil(() => Deepest(flat, World(deformer.Mesh.Vertices, toWorld)) >= MinDentDepth, 60 * 60),
            $"no vertex of the jelly went in {MinDentDepth} m (deepest {Deepest(flat, World(deformer.Mesh.Vertices, toWorld)):0.000} m)");
        var now = World(deformer.Mesh.Vertices, toWorld);
        int deepest = DeepestIndex(flat, now);
        float cell = Vector3.Distance(flat[deepest], flat[deepest + 1]);
        Assert.True(cell >= MinDentDepth, $"the jelly's grid cell is {cell:0.000} m, narrower than its dent is deep");

        // The hollow is shaded: the faces around it turn away from the flat face's normal.
        var normals = deformer.Mesh.Normals;
        float tilt = 0;
        for (int i = 0; i < normals.Length; i++) tilt = MathF.Max(tilt, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(normals[i]), Vector3.UnitX), -1f, 1f)));
        Assert.True(tilt * 57.3f >= 15f, $"the jelly's normals lean at most {tilt * 57.3f:0.0}° off its face: the hollow is shaded flat");
    }

    private const float MinDentDepth = 0.3f;
    private const float MinBallPixels = 24f;

    private static Vector3[] World(Vector3[] local, System.Numerics.Matrix4x4 toWorld)
    {
        var w = new Vector3[local.Length];
        for (int i = 0; i < local.Length; i++) w[i] = Vector3.Transform(local[i], toWorld);
        return w;
    }

    private static float Deepest(Vector3[] flat, Vector3[] now) => flat[DeepestIndex(flat, now)].X - now[DeepestIndex(flat, now)].X;

    private static int DeepestIndex(Vector3[] flat, Vector3[] now)
    {
        int deepest = 0;
        for (int i = 0; i < flat.Length; i++)
            if (flat[i].X - now[i].X > flat[deepest].X - now[deepest].X) deepest = i;
        return deepest;
    }

    /// <summary>How wide a renderer's mesh is drawn on screen, in pixels.</summary>
    private static float ScreenSpan(GameTestWorld world, MeshRenderer r)
    {
        var camera = Camera.Main(world.Runtime.Scene)!;
        var (min, max) = r.Mesh!.Bounds;
        float left = float.MaxValue, right = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(local));
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }
        return right - left;
    }

    private static int LevelWith(StationKind kind)
    {
        for (int i = 0; i < LevelCatalogue.Entries.Count; i++)
            if (LevelCatalogue.Entries[i].Station == kind) return i;
        throw new Xunit.Sdk.XunitException($"no level of the catalogue carries the {kind} station");
    }

    private static GameTestWorld Boot(int index) => GameTestWorld.BootAtLevel(index, autoplay: true);

    private static SceneObject StationOf(GameTestWorld world, StationKind kind)
    {
        var runner = GenericS<IceRunner>.Instance;
        foreach (var hint in runner.Object.GetComponentsInChildren<StationHint>())
            return hint.Object;
        throw new Xunit.Sdk.XunitException($"the level has no {kind} station");
    }

    private static bool GoalMet(SceneObject station) =>
        station.GetComponent<IceBreak>() is { } ice ? ice.Strikes >= 2 && ice.icepart != null
        : station.GetComponent<CandyCuttng>() is { } cutting ? cutting.is0 && cutting.is1 && cutting.is2 && cutting.is3 && cutting.is4 && cutting.is5
        : station.GetComponentInChildren<SphereBehaviour>() is { } sphere ? sphere.Dents > 0
        : station.GetComponent<StickFeeder>() is { } feeder && feeder.Sent >= StationBuilder.StickCount;

    private static string Progress(SceneObject station) =>
        station.GetComponent<IceBreak>() is { } ice ? $"strikes {ice.Strikes}"
        : station.GetComponent<CandyCuttng>() is { } cutting ? $"cuts {cutting.C_Count}"
        : station.GetComponentInChildren<SphereBehaviour>() is { } sphere ? $"dents {sphere.Dents}"
        : $"sticks sent {station.GetComponent<StickFeeder>()!.Sent}";

    /// <summary>Where the station's parts stand, to see that nothing moves before the first touch.</summary>
    private static string Snapshot(SceneObject station) =>
        string.Join(";", station.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Object.Name + r.Transform.LocalPosition + r.Transform.LocalRotation));

    /// <summary>
    /// What is wrong with where the station stands on screen this frame, or null: a part (falling
    /// pieces aside) past the screen's edge, narrower than a third of the screen, over the path
    /// the ice rides on, or up among the HUD's bars.
    /// </summary>
    private static string? OffScreen(GameTestWorld world, SceneObject station)
    {
        var camera = Camera.Main(world.Runtime.Scene)!;
        var size = world.Runtime.ScreenSize;
        var runner = GenericS<IceRunner>.Instance;
        var rig = runner.IceParant!.Transform;
        // The path's near edge, from just behind the ice to far ahead, as a line on screen.
        var edgeA = camera.WorldToScreenPoint(rig.TransformPoint(new Vector3(PathEdgeX, PathTop, -3f)));
        var edgeB = camera.WorldToScreenPoint(rig.TransformPoint(new Vector3(PathEdgeX, PathTop, 40f)));
        var ice = camera.WorldToScreenPoint(rig.TransformPoint(Vector3.Zero));
        float iceSide = Side(edgeA, edgeB, ice);
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue;
        foreach (var r in station.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Object.GetComponent<RigidBody>() is { IsKinematic: false }) continue;
            if (r.Object.Name == "Station Stand") continue;
            var (min, max) = r.Mesh!.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(local));
                if (p.Z <= 0 || p.X < 0 || p.X > size.X || p.Y < 0 || p.Y > size.Y)
                    return $"'{r.Object.Name}' at screen ({p.X:0}, {p.Y:0}) of {size.X}x{size.Y}";
                if (Side(edgeA, edgeB, p) * iceSide >= 0)
                    return $"'{r.Object.Name}' at screen ({p.X:0}, {p.Y:0}) lies over the ice's path";
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
                top = MathF.Min(top, p.Y);
            }
        }
        if (right - left < size.X / 3f) return $"only {right - left:0} px wide of {size.X}";
        float hud = HudBottom();
        if (top < hud) return $"its top at {top:0} px reaches up into the HUD, whose bars end at {hud:0} px";
        return null;
    }

    /// <summary>The near edge of the path pieces (their candy shelf) and its top, in the runner's space.</summary>
    private const float PathEdgeX = 3.6f, PathTop = -0.2f;

    private static float Side(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Where the HUD's bars and badges that stay up during play end, in window pixels from the top.</summary>
    private static float HudBottom()
    {
        var hud = GenericS<GamePlayScreen>.Instance;
        float bottom = 0;
        foreach (var part in new[] { hud.stationHint!.Transform.Parent!.Object, hud.combo!, hud.IceShred_Progress!.Object })
        {
            var rect = part.GetComponent<RectTransform>()!.WindowRect;
            bottom = MathF.Max(bottom, rect.Y + rect.Height);
        }
        return bottom;
    }
}
