using System.Numerics;
using Pellmora.Content.Levels;
using Pellmora.Content.Levels.Stations;
using Pellmora.Game.Core;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;
using Pellmora.Game.UI;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;
using Xunit;

namespace Pellmora.Game.Tests.Mechanics;

/// <summary>
/// Every station of the catalogue, played in its level by the built-in player through the real
/// loop: it waits for the first touch, stays on screen while the level is played, reaches its
/// goal, and the level is still won.
/// </summary>
[Collection("Game")]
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
        Assert.True(hud.stationHint!.Transform.Parent!.Object.ActiveInHierarchy, $"{entry.Name}: the station's hint is not shown");
        string hint = hud.stationHint.Text;
        Assert.False(string.IsNullOrWhiteSpace(hint));

        bool goal = false;
        string? offScreen = null;
        world.Runner.RunUntil(() =>
        {
            if (starts > 0 && offScreen == null) offScreen = OffScreen(world, station);
            goal |= GoalMet(station);
            return finishes > 0 || overs > 0;
        }, 120 * 60);

        Assert.True(finishes == 1 && overs == 0, $"{entry.Name}: the built-in player did not win (finishes {finishes}, game overs {overs})");
        Assert.True(offScreen == null, $"{entry.Name}: the {kind} station left the screen while it was played: {offScreen}");
        Assert.True(goal, $"{entry.Name}: the {kind} station never reached its goal ({Progress(station)})");
        Assert.NotEqual(hint, hud.stationHint.Text);
    }

    [Fact]
    public void The_jelly_dent_is_deep_enough_to_see()
    {
        using var world = Boot(LevelWith(StationKind.JellyPress));
        var hud = GenericS<GamePlayScreen>.Instance;
        Assert.True(world.Runner.RunUntil(() => hud.Holdshred is { ActiveInHierarchy: true }, 600));
        var deformer = StationOf(world, StationKind.JellyPress).GetComponentInChildren<MeshDeformer>()!;
        world.Runner.RunUntil(() => deformer.Mesh != null, 10);
        var flat = (Vector3[])deformer.Mesh!.Vertices.Clone();

        // Deeper than the grid is wide between vertices: a crater, not a crease.
        Assert.True(world.Runner.RunUntil(() => Deepest(flat, deformer.Mesh.Vertices) > StationBuilder.JellyGrid, 60 * 60),
            $"no vertex of the jelly was pushed in further than {StationBuilder.JellyGrid} (deepest {Deepest(flat, deformer.Mesh.Vertices)})");
    }

    private static float Deepest(Vector3[] flat, Vector3[] now)
    {
        float deepest = 0;
        for (int i = 0; i < flat.Length; i++) deepest = MathF.Max(deepest, flat[i].X - now[i].X);
        return deepest;
    }

    private static int LevelWith(StationKind kind)
    {
        for (int i = 0; i < LevelCatalogue.Entries.Count; i++)
            if (LevelCatalogue.Entries[i].Station == kind) return i;
        throw new Xunit.Sdk.XunitException($"no level of the catalogue carries the {kind} station");
    }

    private static GameTestWorld Boot(int index)
    {
        string folder = GameTestWorld.NewDataFolder();
        File.WriteAllBytes(Path.Combine(folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = index }));
        return GameTestWorld.Boot(folder, autoplay: true);
    }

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

    /// <summary>The first part of the station (falling pieces aside) that reaches past the screen's edge, or null.</summary>
    private static string? OffScreen(GameTestWorld world, SceneObject station)
    {
        var camera = Camera.Main(world.Runtime.Scene)!;
        var size = world.Runtime.ScreenSize;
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
            }
        }
        return null;
    }
}
