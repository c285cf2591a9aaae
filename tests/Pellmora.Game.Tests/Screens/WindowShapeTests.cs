using Pellmora.Game.Levels.ColorRun;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Platform.Physics;
using Pellmora.Platform.UI;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Screens;

/// <summary>
/// Every level kind played in a portrait and a landscape window: what the portrait view shows
/// of the way ahead (the player's piece, the walls, containers and candies coming) stays in
/// view in landscape, and the HUD stays inside the window at a size read from its height.
/// </summary>
[RunsLong]
public sealed class WindowShapeTests
{
    private static readonly Vector2 Portrait = new(540, 960), Landscape = new(1920, 1080);

    public static TheoryData<int, int> KindsAndMoments()
    {
        var data = new TheoryData<int, int>();
        foreach (var kind in new[] { lvl_type.Throwing, lvl_type.Shreding, lvl_type.ColorRun })
        {
            int index = Enumerable.Range(0, LevelCatalogue.Entries.Count).First(i => LevelCatalogue.Entries[i].Kind == kind);
            // Just after the first touch, and well into the level.
            data.Add(index, 30);
            data.Add(index, 600);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndMoments))]
    public void The_way_ahead_seen_in_portrait_stays_in_view_in_landscape(int index, int framesIn)
    {
        using var world = Started(index, Portrait);
        world.Runner.Run(framesIn);

        var camera = Camera.Main(world.Runtime.Scene)!;
        Show(world, Portrait);
        var seen = WayAhead(world).Where(p => InView(camera, p.At, 0.03f)).ToList();
        Assert.Contains(seen, p => p.What == "piece");
        Assert.True(seen.Count >= 2, $"portrait shows only {string.Join(", ", seen.Select(p => p.What))}: nothing of the way ahead to compare");

        Show(world, Landscape);
        foreach (var (what, at) in seen)
            Assert.True(InView(camera, at, 0f), $"{LevelCatalogue.Entries[index].Name}: {what} at {at} is in the portrait view, out of the landscape one at {camera.WorldToScreenPoint(at)}");
    }

    /// <summary>
    /// The combo badge, up through every hold, covers nothing the player steers by: no wall from
    /// end to end, no candy, not the piece, from the start to well into the level.
    /// </summary>
    [Theory]
    [InlineData(lvl_type.Throwing, 540, 960)]
    [InlineData(lvl_type.Throwing, 1920, 1080)]
    [InlineData(lvl_type.ColorRun, 540, 960)]
    [InlineData(lvl_type.ColorRun, 1920, 1080)]
    public void The_combo_badge_covers_nothing_of_the_way_ahead(lvl_type kind, int width, int height)
    {
        using var world = Started(FirstOf(kind), new Vector2(width, height));
        var camera = Camera.Main(world.Runtime.Scene)!;
        var badge = GenericS<GamePlayScreen>.Instance.combo!.GetComponent<RectTransform>()!;
        int looked = 0;
        for (int moment = 0; moment < 8; moment++, world.Runner.Run(60))
        {
            var r = badge.WindowRect;
            foreach (var (what, at) in WayAheadWithWallEnds(world))
            {
                var p = camera.WorldToScreenPoint(at);
                if (p.Z <= 0) continue;
                looked++;
                Assert.False(p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height,
                    $"{kind} at {width}x{height}, frame {world.Runtime.Time.FrameCount}: the combo badge at {r} covers {what} at {p}");
            }
        }
        Assert.True(looked > 20, $"only {looked} points of the way ahead were in front of the camera");
    }

    /// <summary>
    /// The Shreding containers near the ice, the one being filled, the two just filled (up to nine
    /// behind it, where the old pose cut them at a portrait window's left edge) and the next
    /// ones, stand whole in the window in portrait and in landscape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_shreding_cups_near_the_ice_are_seen_whole(int width, int height)
    {
        using var world = Started(FirstOf(lvl_type.Shreding), new Vector2(width, height));
        var camera = Camera.Main(world.Runtime.Scene)!;
        var ice = GenericS<IceRunner>.Instance.Ice!.Transform;
        int seen = 0;
        for (int moment = 0; moment < 10; moment++, world.Runner.Run(45))
        {
            var glasses = new List<Glass>();
            world.Runtime.Scene.FindComponents(glasses);
            foreach (var glass in glasses)
            {
                if (!glass.Object.ActiveInHierarchy) continue;
                float ahead = glass.Transform.Position.Z - ice.Position.Z;
                if (ahead < -9f || ahead > 12f) continue;
                seen++;
                foreach (var r in glass.Object.GetComponentsInChildren<MeshRenderer>())
                {
                    var (min, max) = r.Mesh!.Bounds;
                    for (int c = 0; c < 8; c++)
                    {
                        var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                        var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(corner));
                        Assert.True(p.Z > 0 && p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height,
                            $"at {width}x{height}, frame {world.Runtime.Time.FrameCount}: container {glass.Object.Name} {ahead:0.#} ahead of the ice is cut at ({p.X:0}, {p.Y:0})");
                    }
                }
            }
        }
        Assert.True(seen >= 10, $"only {seen} sightings of containers near the ice");
    }

    private static IEnumerable<(string What, Vector3 At)> WayAheadWithWallEnds(GameTestWorld world)
    {
        foreach (var point in WayAhead(world)) yield return point;
        var walls = new List<Wall>();
        world.Runtime.Scene.FindComponents(walls);
        foreach (var wall in walls)
        {
            if (!wall.Object.ActiveInHierarchy || wall.GetComponent<BoxCollider>() is not { } box) continue;
            foreach (float side in new[] { -0.5f, 0.5f })
                foreach (float up in new[] { -0.5f, 0.5f })
                    yield return ("the end of wall " + wall.Object.Name, wall.Transform.TransformPoint(box.Center + new Vector3(side * box.Size.X, up * box.Size.Y, 0)));
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    public void Every_hud_element_stays_inside_the_window_at_a_size_read_from_its_height(int width, int height)
    {
        foreach (var kind in new[] { lvl_type.Throwing, lvl_type.Shreding, lvl_type.ColorRun })
        {
            using var world = Boot(FirstOf(kind));
            world.Runtime.ScreenSize = new Vector2(width, height);
            var hud = GenericS<GamePlayScreen>.Instance;
            // Up to the start hint, then into play with the combo and cues as they come.
            Assert.True(world.Runner.RunUntil(() => hud.Holdthrow!.ActiveInHierarchy || hud.Holdshred!.ActiveInHierarchy || hud.swipe!.ActiveInHierarchy, 900));
            // The HUD's panels open as it shows.
            world.Runner.Run(90);
            CheckHud(hud, width, height, kind + " at its start");
            world.Runner.Run(400);
            CheckHud(hud, width, height, kind + " in play");
        }
    }

    private static void CheckHud(GamePlayScreen hud, int width, int height, string when)
    {
        int checkedParts = 0;
        foreach (var rect in hud.Object.GetComponentsInChildren<RectTransform>())
        {
            if (!rect.Object.ActiveInHierarchy || rect.Object == hud.Object) continue;
            bool drawn = rect.Object.GetComponent<Image>() != null || rect.Object.GetComponent<TextLabel>() is { Text.Length: > 0 };
            if (!drawn || Alpha(rect.Transform) < 0.01f) continue;
            var r = rect.WindowRect;
            // Rotated badges lean out by a few pixels at their corners.
            const float slack = 12f;
            Assert.True(r.X >= -slack && r.Y >= -slack && r.X + r.Width <= width + slack && r.Y + r.Height <= height + slack,
                $"{when} at {width}x{height}: {rect.Object.Name} at {r} leaves the window");
            checkedParts++;
        }
        Assert.True(checkedParts >= 5, $"{when}: only {checkedParts} HUD parts were drawn");

        var caption = hud.lvl_txt!.Object.GetComponent<RectTransform>()!.WindowRect;
        Assert.True(caption.Height >= 0.05f * height, $"{when} at {width}x{height}: the level caption is {caption.Height:0} px high");
    }

    /// <summary>How opaque the canvas groups above make a part: a closed panel is drawn at 0.</summary>
    private static float Alpha(Transform t)
    {
        float alpha = 1f;
        for (var at = t; at != null; at = at.Parent)
            if (at.Object.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    private static void Show(GameTestWorld world, Vector2 size)
    {
        world.Runtime.ScreenSize = size;
        // The camera fits its view to the new shape late in a frame; the level moves on by that one frame.
        world.Runner.Run(1);
    }

    private static bool InView(Camera camera, Vector3 at, float margin)
    {
        var p = camera.WorldToScreenPoint(at);
        var size = camera.Runtime.ScreenSize;
        return p.Z > 0 && p.X >= margin * size.X && p.X <= (1 - margin) * size.X && p.Y >= margin * size.Y && p.Y <= (1 - margin) * size.Y;
    }

    /// <summary>The player's piece and what lies ahead of it in this level.</summary>
    private static List<(string What, Vector3 At)> WayAhead(GameTestWorld world)
    {
        var points = new List<(string, Vector3)>();
        var kind = GenericS<GameManager>.Instance.c_type;
        var scene = world.Runtime.Scene;
        if (kind == lvl_type.Throwing)
        {
            points.Add(("piece", GenericS<ScoopManager>.Instance.MainScraper!.Position));
            var walls = new List<Wall>();
            scene.FindComponents(walls);
            points.AddRange(walls.Where(w => w.Object.ActiveInHierarchy).Select(w => ("wall " + w.Object.Name, w.Transform.Position)));
        }
        else if (kind == lvl_type.Shreding)
        {
            points.Add(("piece", GenericS<IceRunner>.Instance.Ice!.Transform.Position));
            var glasses = new List<Glass>();
            scene.FindComponents(glasses);
            points.AddRange(glasses.Where(g => g.Object.ActiveInHierarchy).Select(g => ("container " + g.Object.Name, g.Transform.Position)));
        }
        else
        {
            points.Add(("piece", GenericS<BottleRunner>.Instance.Transform.Position));
            var candies = new List<MyCandy>();
            scene.FindComponents(candies);
            points.AddRange(candies.Where(c => c.Object.ActiveInHierarchy).Select(c => ("candy " + c.Object.Name, c.Transform.Position)));
        }
        return points;
    }

    private static int FirstOf(lvl_type kind) => Enumerable.Range(0, LevelCatalogue.Entries.Count).First(i => LevelCatalogue.Entries[i].Kind == kind);

    private static GameTestWorld Boot(int index)
    {
        var world = GameTestWorld.BootAtLevel(index, autoplay: true);
        world.Runtime.ScreenSize = Portrait;
        return world;
    }

    /// <summary>Booted at catalogue index <paramref name="index"/> on a window of <paramref name="size"/>, played until its level starts.</summary>
    private static GameTestWorld Started(int index, Vector2 size)
    {
        var world = Boot(index);
        try
        {
            world.Runtime.ScreenSize = size;
            int starts = 0;
            Events.OnGameStart += () => starts++;
            Assert.True(world.Runner.RunUntil(() => starts > 0, 900), "the level never started");
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }
}
