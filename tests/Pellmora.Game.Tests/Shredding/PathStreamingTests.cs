/*
 * Checks the path the runner lays ahead of the ice and clears behind it: how many pieces stand at
 * once, which are reused, when obstacles come and how the finish closes it. Tests either ride the
 * level frame by frame or call GeneratePath directly, and read the runner's path list, whose last
 * entry is CurrentPath, the newest piece and not the one under the ice. In the riding tests a
 * change of CurrentPath between frames is what reveals a placement. Reused pieces are compared
 * with their template by LaidOutAsNew, with Picked naming the one container that should be shown.
 */
using Pellmora.Content;
using Pellmora.Content.Levels.Shredding;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Shredding;

public sealed class PathStreamingTests
{
    [Fact]
    public void The_path_is_built_ahead_and_removed_behind_in_a_bounded_window()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        // The content's first piece, then seven placed at once: an obstacle in the sixth slot.
        Assert.Equal(8, runner.path.Count);
        Assert.Equal(new[] { false, false, false, false, false, false, true, false }, runner.path.Select(ShreddingPlay.IsObstacle).ToArray());

        play.OnlyHazard(null);
        // Out of reach on purpose: passing the target makes the HUD call for the finish, which
        // would end the path before the ride is over.
        play.Hud.Target = 1000;
        play.Hold();
        var first = runner.path[0];
        int most = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            play.Run(1);
            var path = runner.path;
            // Pieces are left only after the next is entered: the oldest goes at the first exit past three entered.
            if (runner.passcount <= 3) Assert.True(first.IsAlive, $"removed at passcount {runner.passcount}");
            // At passcount 4 both answers are accepted, since the exit that removes the piece
            // falls somewhere within that count.
            if (runner.passcount >= 5) Assert.False(first.IsAlive, "still there at passcount 5");
            most = Math.Max(most, path.Count);
            Assert.Same(runner.CurrentPath, path[^1]);
            // Starts at 1 because each piece is checked against the end of the one before it. A
            // gap or overlap above a thousandth of a unit fails.
            for (int i = 1; i < path.Count; i++)
            {
                Assert.True(path[i].IsAlive, $"{path[i].Name} in the path is gone");
                var end = path[i - 1].GetComponent<MyPath>()!.Endpoint!.Position;
                Assert.True(Vector3.Distance(end, path[i].Transform.Position) < 1e-3f, $"piece {i} does not start where piece {i - 1} ends");
            }
        }
        float z = runner.IceParant!.Transform.Position.Z;
        Assert.True(runner.passcount > 10, $"only {runner.passcount} pieces entered");
        Assert.False(first.IsAlive);
        Assert.InRange(most, 8, 12);
        // Ahead: always several pieces; behind: never more than a few.
        float farEnd = runner.CurrentPath!.GetComponent<MyPath>()!.Endpoint!.Position.Z;
        // Measured from the ice to the end of the newest piece, in piece lengths, so the bounds
        // hold if the length changes.
        Assert.True(farEnd - z >= 6 * ShreddingLevelBuilder.PieceLength, $"only {farEnd - z} of path ahead");
        Assert.True(z - runner.path[0].Transform.Position.Z <= 5 * ShreddingLevelBuilder.PieceLength);
    }

    [Fact]
    public void Plain_pieces_left_behind_come_back_ahead_laid_out_as_new_and_fill_again()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        play.OnlyHazard(null);
        play.Hud.Target = 1000;
        var runner = play.Runner;
        var template = runner.Path!;
        // Begins with the pieces from the set-up. A current piece missing from it is newly made
        // and gets added; one already in it has come back.
        var seen = new List<SceneObject>(runner.path);
        var back = new List<SceneObject>();
        var refilled = new List<SceneObject>();
        var last = runner.CurrentPath;
        play.Hold();
        for (int frame = 0; frame < 1500; frame++)
        {
            play.Run(1);
            var now = runner.CurrentPath!;
            if (now != last)
            {
                last = now;
                if (!seen.Contains(now)) seen.Add(now);
                else
                {
                    back.Add(now);
                    // A new clone would be the runner's last child, so a returned piece must be
                    // moved there too.
                    Assert.Same(now.Transform, runner.Transform.GetChild(runner.Transform.ChildCount - 1));
                    // Twice in the list would mean its old entry was kept when it was put away.
                    Assert.Equal(1, runner.path.Count(p => p == now));
                    var gate = now.GetComponent<PathGenerater>()!;
                    Assert.False(gate.isenter || gate.isexit, $"{now.Name} came back entered");
                    LaidOutAsNew(now, template, Picked(now.GetComponent<MyPath>()!, runner.c_Type));
                }
            }
            // Looked at every frame and not just at the return, because a cup fills only when the
            // ride reaches it. The layout check at the return held the cups to the template's
            // state.
            foreach (var piece in back)
                if (!refilled.Contains(piece) && piece.ActiveSelf && piece.GetComponentsInChildren<Glass>().Any(g => g.fillcup!.ActiveInHierarchy)) refilled.Add(piece);
        }
        Assert.True(back.Count >= 5, $"only {back.Count} pieces came back");
        // Only a handful were ever made: those in play and those put away behind.
        Assert.InRange(seen.Count, 8, 16);
        Assert.NotEmpty(refilled);
    }

    /// <summary>
    /// The flag is the expected answer: true asks for at least three returns, false for none.
    /// </summary>
    public static TheoryData<Hazard, bool> HazardPieces() => new()
    {
        // Laid out again, these start as a fresh clone would.
        { Hazard.Lava, true },
        { Hazard.CandyBar, true },
        // A mover begins its loops once, at its first frame; jelly keeps its dents: made anew.
        { Hazard.Slider, false },
        { Hazard.Grinder, false },
        { Hazard.Jelly, false },
    };

    [Theory]
    [MemberData(nameof(HazardPieces))]
    public void Hazard_pieces_left_behind_come_back_as_new_only_if_nothing_in_them_keeps_state(Hazard hazard, bool kept)
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevelWith(hazard));
        var runner = play.Runner;
        // Templates are found by the hazard's enum name, for example \"Lava Path\". Single throws
        // if there is none or more than one.
        var template = runner.obs.Single(t => t.Name == hazard + " Path");
        // Every placement an obstacle slot of this kind; the ice stays up, so nothing stops the ride.
        runner.obs.Clear();
        runner.obs.Add(template);
        runner.obsEvery = 1;
        play.Hud.Target = 1000;
        var seen = new List<SceneObject>(runner.path);
        var back = new List<SceneObject>();
        int placed = 0;
        var last = runner.CurrentPath;
        for (int frame = 0; frame < 1500 && !runner.isfinish; frame++)
        {
            play.Run(1);
            var now = runner.CurrentPath!;
            if (now == last) continue;
            last = now;
            Assert.StartsWith(hazard + " Path", now.Name);
            placed++;
            // Plain pieces from the set-up are in the list as well, but one of those coming back
            // would already have failed the name check above.
            if (!seen.Contains(now))
            {
                seen.Add(now);
                continue;
            }
            back.Add(now);
            Assert.Equal(1, runner.path.Count(p => p == now));
            LaidOutAsNew(now, template, Picked(now.GetComponent<MyPath>()!, runner.c_Type));
            // LaidOutAsNew compares objects, not their components, so a collider left switched off
            // would get past it.
            foreach (var c in now.GetComponentsInChildren<Collider>())
                Assert.True(c.Enabled && c.Object.ActiveInHierarchy, $"{now.Name}/{c.Object.Name} came back without its collider");
        }
        // Without enough placements, an empty list of returns would prove nothing.
        Assert.True(placed >= 8, $"only {placed} {hazard} pieces placed");
        if (kept) Assert.True(back.Count >= 3, $"only {back.Count} of {placed} {hazard} pieces came back");
        else Assert.Empty(back);
    }

    public static TheoryData<int> ShreddingLevels()
    {
        var levels = new TheoryData<int>();
        foreach (int level in ShreddingPlay.Levels()) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(ShreddingLevels))]
    public void A_level_played_places_only_kept_pieces_made_by_its_set_up(int level)
    {
        // Started as the game starts a level, the built-in player keeping clear of the hazards.
        using var world = GameTestWorld.Boot(autoplay: true);
        GameBootstrap.SetStartLevel(world.Runtime, level);
        var manager = world.Runtime.Scene.FindComponent<GameManager>()!;
        Assert.True(world.Runner.RunUntil(() => manager.Currentlvl is { IsAlive: true }, 600), $"level {level + 1} was never set up");
        // Copies made in these two frames still count as part of the set-up, because the tally is
        // taken after them.
        world.Runner.Run(2);
        var runner = world.Runtime.Scene.FindComponent<IceRunner>()!;
        var kept = new List<string> { runner.Path!.Name };
        // Templates with a mover or a deformable mesh anywhere inside, even on an inactive object,
        // are left out, as their pieces are made anew in play.
        foreach (var t in runner.obs)
            if (t.GetComponentInChildren<obs_Shread>(true) == null && t.GetComponentInChildren<MeshDeformer>(true) == null) kept.Add(t.Name);
        // Every copy there is of a kept piece, in play, put away or on a hidden shelf.
        var made = new HashSet<SceneObject>();
        // Taken before the ride, so a kept piece placed later and not found here must have been
        // cloned during play.
        foreach (var root in world.Runtime.Scene.Roots) Collect(root, kept, made);

        int placed = 0;
        var last = runner.CurrentPath;
        for (int frame = 0; frame < 1800 && !runner.isfinish; frame++)
        {
            world.Runner.Step();
            var now = runner.CurrentPath!;
            if (now == last || !kept.Contains(now.Name)) continue;
            last = now;
            placed++;
            Assert.True(made.Contains(now), $"{now.Name} placed at frame {world.Runtime.Time.FrameCount} was cloned in play");
        }
        Assert.True(placed >= 5, $"only {placed} kept pieces placed");

        // The spare pieces' shelf is a root of its own and goes with the level.
        Assert.Contains(world.Runtime.Scene.Roots, r => r.Hidden && r.Name == "Spare path pieces");
        world.Runtime.Scene.Destroy(manager.Currentlvl!);
        world.Runner.Step();
        Assert.DoesNotContain(world.Runtime.Scene.Roots, r => r.Name == "Spare path pieces");
    }

    /// <summary>
    /// Walks down by child index and goes on below a match. The name alone could belong to some
    /// other object, so the piece's own component is asked for too.
    /// </summary>
    private static void Collect(SceneObject o, List<string> names, HashSet<SceneObject> into)
    {
        if (names.Contains(o.Name) && o.GetComponent<MyPath>() != null) into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Object, names, into);
    }

    /// <summary>
    /// Types without an arm of their own, such as vegitable, get the fill glass.
    /// </summary>
    private static SceneObject Picked(MyPath my, Glass_Type type) => type switch
    {
        Glass_Type.glass => my.glass!,
        Glass_Type.cup => my.cup!,
        Glass_Type.cone => my.cone!,
        _ => my.fillglass!,
    };

    /// <summary>As a fresh clone stands when placed: the template's layout, with the runner's container shown.</summary>
    private static void LaidOutAsNew(SceneObject copy, SceneObject template, SceneObject picked)
    {
        var c = copy.Transform;
        var t = template.Transform;
        Assert.Equal(t.ChildCount, c.ChildCount);
        // Children are paired by index, which the equal counts above make possible. The root's own
        // position is not compared, since a placed piece stands where the path needs it.
        for (int i = 0; i < c.ChildCount; i++)
        {
            var co = c.GetChild(i).Object;
            var to = t.GetChild(i).Object;
            // The picked container belongs to the copy and may be hidden in the template, so it is
            // expected to be shown either way.
            Assert.True((to.ActiveSelf || co == picked) == co.ActiveSelf, $"{copy.Name}/{co.Name} active {co.ActiveSelf}");
            Assert.Equal(to.Transform.LocalPosition, co.Transform.LocalPosition);
            Assert.Equal(to.Transform.LocalRotation, co.Transform.LocalRotation);
            LaidOutAsNew(co, to, picked);
        }
    }

    /// <summary>
    /// Rows run in order on one runner, and the last number is PathCount after the row. A slot is
    /// due at 5: taking it sets the count to 1, and four plain pieces bring it back to 5. Held back
    /// at placement 21 the count goes on to 6 and the slot stays due, so placement 22 takes it and
    /// returns to 1 even with no obstacle to give.
    /// </summary>
    public static TheoryData<string, bool, float, bool, int> Slots() => new()
    {
        // Placements 8 to 10 are plain; from there on, one after another:
        { "11: a slot takes an obstacle", false, 0f, true, 1 },
        { "12 to 15: plain", false, 0f, false, 5 },
        { "16: a bar at exactly 0.85 still takes one", false, 0.85f, true, 1 },
        { "17 to 20: plain", false, 0f, false, 5 },
        { "21: a bar past 0.85 holds it back", false, 0.86f, false, 6 },
        { "22: no obstacles: the slot gives a plain piece", true, 0f, false, 1 },
    };

    [Fact]
    public void An_obstacle_slot_comes_every_fifth_placement_unless_the_bar_is_past_085()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        // The set-up's sixth placement was a slot and left the count at 1, the seventh made it 2,
        // so these three bring it to 5.
        for (int i = 0; i < 3; i++) runner.GeneratePath();
        Assert.Equal(5, runner.PathCount);
        Assert.DoesNotContain(runner.path.Skip(8), ShreddingPlay.IsObstacle);

        foreach (var row in Slots())
        {
            var (name, noObstacles, fill, obstacle, pathCount) = ((string)row[0], (bool)row[1], (float)row[2], (bool)row[3], (int)row[4]);
            if (noObstacles) runner.obs.Clear();
            play.Hud.fillimg!.FillAmount = fill;
            // The row's name decides this: \" to \" in it means four placements, otherwise one.
            // Rewording a row can change what is run.
            int placements = name.Contains(" to ") ? 4 : 1;
            for (int i = 0; i < placements; i++)
            {
                runner.GeneratePath();
                Assert.True(obstacle == ShreddingPlay.IsObstacle(runner.CurrentPath!), name);
            }
            Assert.True(pathCount == runner.PathCount, $"{name}: PathCount {runner.PathCount}");
        }
    }

    [Fact]
    public void The_finish_comes_when_the_ice_is_down_to_005_once_and_nothing_follows_it()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        var ice = runner.Ice!.Transform;
        int count = runner.path.Count;
        // The block's Y scale is what the runner reads as ice left, so writing it stands in for a
        // long hold. Just above the limit there is no finish; exactly at the limit there is.
        ice.LocalScale = new Vector3(ice.LocalScale.X, 0.06f, ice.LocalScale.Z);
        play.Run(1);
        Assert.False(runner.isfinish);
        ice.LocalScale = new Vector3(ice.LocalScale.X, IceRunner.UsedUp, ice.LocalScale.Z);
        play.Run(1);
        Assert.True(runner.isfinish);

        // The HUD's call past the target comes too late to add another.
        var finish = runner.CurrentPath!;
        runner.AddFinish();
        runner.GeneratePath();
        // One more than before the finish: neither of the two calls above added a piece.
        Assert.Equal(count + 1, runner.path.Count);
        Assert.Same(finish, runner.path[^1]);
        Assert.NotNull(finish.Transform.Find("Finish"));
    }

    [Fact]
    public void While_suspended_the_runner_neither_moves_nor_answers_the_finger()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        play.Hold();
        play.Run(20);
        Assert.True(runner.isdown);
        // Set while the finger is down, so that the release scripted below falls wholly within the
        // suspension.
        runner.over = true;
        float z = runner.IceParant!.Transform.Position.Z;
        float y = runner.IceObj!.Transform.LocalPosition.Y;
        play.Script((0, false));
        play.Run(10);
        // Exact equality, as a suspended runner should not move by even a small step. Z shows that
        // the ride has stopped, and Y that the ice was not lifted.
        Assert.Equal(z, runner.IceParant.Transform.Position.Z);
        Assert.Equal(y, runner.IceObj.Transform.LocalPosition.Y);
        Assert.True(runner.isdown, "a release while suspended lifted the ice");
    }
}
