/*
 * Follows each candy in an autoplayed Throwing level from its broken wall to its slot on the HUD.
 * For each wall in turn it checks that the freed candy stays clear of the scoop, remembers where
 * it was last seen on screen, and compares that with where its icon starts once it is parented to
 * the HUD layer. It then waits for the icon to arrive, the slot to fill and the slot's flash to
 * fade. The walls must be handled in track order, because the index also picks the slot.
 */
using Pellmora.Game.Levels.Throwing;
using Pellmora.Platform.UI;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Throwing;

[RunsLong]
public sealed class CandyFlightTests
{
    [Fact]
    public void Every_freed_candy_waits_clear_of_the_scoop_and_flies_from_where_it_was_seen_to_its_slot()
    {
        using var play = new ThrowingPlay(autoplay: true);
        Assert.True(play.RunUntil(() => play.World.Runtime.Scene.FindComponent<ScoopManager>() != null, 900), "no Throwing level came up");
        var scoop = play.Scoop;
        // Sorted along the track so that wall i is the i-th to be broken and its candy belongs in
        // slot i.
        var walls = scoop.Object.GetComponentsInChildren<Wall>(true).OrderBy(w => w.Transform.Position.Z).ToArray();
        var scoopLook = scoop.mainobj!;
        var camera = Camera.Main(play.World.Runtime.Scene)!;
        var layer = play.Hud.CanvasParent!.Transform;

        for (int i = 0; i < walls.Length; i++)
        {
            var candy = walls[i].Candy!;
            var look = candy.GetComponent<MeshRenderer>()!;
            var icon = candy.GetComponent<RectTransform>()!;
            Vector2 lastSeen = default;
            bool seen = false;
            // Played by the built-in player, every wall breaks and its candy is collected.
            Assert.True(play.RunUntil(() =>
            {
                // A candy still hidden in its wall is waited for; one already under the HUD layer
                // ends the wait. Only the time in between is checked.
                if (!candy.ActiveInHierarchy || candy.Transform.Parent == layer) return candy.Transform.Parent == layer;
                var (cMin, cMax) = WorldBox(look);
                var (sMin, sMax) = WorldBox(scoopLook);
                // Boxes overlap only when they do so on all three axes; merely touching does not
                // count.
                bool overlap = cMin.X < sMax.X && cMax.X > sMin.X && cMin.Y < sMax.Y && cMax.Y > sMin.Y && cMin.Z < sMax.Z && cMax.Z > sMin.Z;
                Assert.False(overlap, $"candy {i + 1} ({cMin}..{cMax}) is inside the scoop ({sMin}..{sMax}) at frame {play.Frame}");
                var p = camera.WorldToScreenPoint(candy.Transform.Position);
                lastSeen = new Vector2(p.X, p.Y);
                seen = true;
                return false;
            }, 6000), $"candy {i + 1} never reached the HUD");
            Assert.True(seen, $"candy {i + 1} was never seen in the world before its flight");

            play.Run(1);
            var slot = play.Hud.Endpoint[i].Object.GetComponent<RectTransform>()!.WindowRect;
            var start = Centre(icon.WindowRect);
            // One frame of flight from where the candy stood on the screen, not from somewhere else.
            float jump = Vector2.Distance(start, lastSeen);
            float trip = Vector2.Distance(lastSeen, Centre(slot));
            // The icon has already flown for a frame, so some distance is allowed: on a 1000 px
            // trip it may be up to 150 px from where the candy was seen.
            Assert.True(jump < trip * 0.15f, $"candy {i + 1}'s icon starts {jump} px from where the candy was seen ({lastSeen}), its trip is {trip} px");

            // The candy may be destroyed on arrival, so IsAlive is tested before its rectangle is
            // read.
            Assert.True(play.RunUntil(() => !candy.IsAlive || Vector2.Distance(Centre(icon.WindowRect), Centre(slot)) < 2f, 60), $"candy {i + 1}'s icon did not reach its slot");
            var face = play.Hud.popup[i].GetComponent<Image>()!;
            // Must be read before the slot fills, or the flash colour would be taken for the
            // resting one.
            var rest = face.Color;
            Assert.True(play.RunUntil(() => scoop.CollectedCount == i + 1, 60), $"slot {i + 1} was not filled");
            Assert.Same(scoop.Images[i], play.Hud.Preview[i].Sprite);
            // The receiving slot flashes, then settles back to its own colour.
            Assert.Equal(ScoopManager.SlotFlash, face.Color);
            play.Run(40);
            Assert.Equal(rest, face.Color);
        }
    }

    /// <summary>
    /// Built from the transformed vertices on every call, so it follows the candy and scoop as they
    /// move and turn.
    /// </summary>
    private static (Vector3 min, Vector3 max) WorldBox(MeshRenderer renderer)
    {
        var m = renderer.Transform.LocalToWorld;
        var vertices = renderer.Mesh!.Vertices;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in vertices)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    private static Vector2 Centre(UiRect r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
