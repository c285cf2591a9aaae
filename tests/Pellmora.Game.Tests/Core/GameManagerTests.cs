/*
 * Drives GameManager in booted worlds, and tests the template lists that supply its levels. A
 * level change runs in a fixed order: a reset, a step after which the old clone is gone, then the
 * move to the next level, which makes the new clone and raises the level setup. LevelNumber counts
 * from zero, while the caption and LevelLadder.At count from one. The tests of LevelTemplateList
 * and LevelTemplates need no world.
 */
using Pellmora.Content.Levels.Ladder;
using Pellmora.Platform.Services;

namespace Pellmora.Game.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>
    /// Counts living scene roots that carry the MyType marker themselves; a marker on a child is
    /// not seen. The IsAlive test keeps destroyed roots out of the count.
    /// </summary>
    private static int LevelClones(GameTestWorld world)
    {
        int n = 0;
        foreach (var root in world.Runtime.Scene.Roots)
            if (root.IsAlive && root.GetComponent<MyType>() != null) n++;
        return n;
    }

    [Fact]
    public void First_frame_applies_the_device_settings_and_clones_the_saved_level_with_its_sky()
    {
        using var world = GameTestWorld.Boot();
        // The HUD carries the caption the manager writes.
        var caption = GenericS<GamePlayScreen>.Instance.lvl_txt!;
        world.Runner.Step();

        var manager = GenericS<GameManager>.Instance;
        var device = world.Runtime.Services.Get<IDeviceSettings>();
        Assert.Equal((-1, 60, false), (device.SleepTimeout, device.TargetFrameRate, device.MultiTouchEnabled));
        Assert.Equal("Level 1", caption.Text);
        Assert.Same(manager.skybox[0], world.Runtime.Look.Sky);
        Assert.Equal(lvl_type.Throwing, manager.c_type);
        var floor = manager.Currentlvl!.GetComponentInChildren<MeshRenderer>();
        Assert.True(floor is { IsActiveAndEnabled: true, Mesh: not null });
        Assert.Equal(1, LevelClones(world));
        // The scene's own listeners only (HUD, level complete screen, camera rig).
        Assert.Equal(3, Events.LevelSetupCount);
    }

    [Fact]
    public void Reset_then_next_level_keeps_one_clone_and_sets_up_after_the_clone_exists()
    {
        using var world = GameTestWorld.Boot();
        // The HUD carries the caption the manager writes.
        var caption = GenericS<GamePlayScreen>.Instance.lvl_txt!;
        world.Runner.Step();
        var manager = GenericS<GameManager>.Instance;
        var first = manager.Currentlvl!;
        var seen = new List<string>();
        // The text is put together during the raise, so it records what was in place at that
        // moment. The expected entry shows that the clone, the saved level and the caption were
        // all up to date before listeners were called.
        Events.OnLevelSetup += n => seen.Add($"{n} {manager.Currentlvl!.Name} {GenericS<DataManager>.Instance.data.Current_Level} {caption.Text}");

        Events.LevelReset();
        world.Runner.Step();
        Assert.False(first.IsAlive);
        Assert.Equal(0, LevelClones(world));

        // Thirty frames without a level must raise no setup of their own: the list below holds
        // just the one from Nextlevel.
        world.Runner.Run(30);
        Events.Nextlevel();
        Assert.Equal(new[] { $"1 {LevelCatalogue.Entries[1].Name} 1 Level 2" }, seen);
        world.Runner.Step();
        Assert.Equal(1, LevelClones(world));
    }

    [Fact]
    public void Past_the_catalogue_the_number_keeps_counting_and_each_level_is_the_ladders_own_with_its_sky()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.Step();
        var manager = GenericS<GameManager>.Instance;
        int count = manager.Levels.Count;
        manager.Reset();
        world.Runner.Step();
        // Jumps to the last catalogue level, so the first NextLevel lands on index count, the
        // first one past the catalogue.
        manager.LevelNumber = count - 1;

        var names = new List<string>();
        for (int step = 0; step < 4; step++)
        {
            manager.NextLevel();
            // The ladder's number is one above the index: with 16 catalogue levels, LevelNumber 16
            // is ladder level 17.
            var entry = LevelLadder.At(manager.LevelNumber + 1);
            Assert.Equal(count + step, manager.LevelNumber);
            Assert.Equal(entry.Name, manager.Currentlvl!.Name);
            Assert.Equal(entry.Kind, manager.c_type);
            Assert.Equal(entry.Name + " sky", world.Runtime.Look.Sky!.Name);
            names.Add(entry.Name);
            manager.Reset();
            world.Runner.Step();
            Assert.Equal(0, LevelClones(world));
        }
        // Level 17 is not level 1 come round again, nor any other hand-made level.
        Assert.DoesNotContain(names, n => LevelCatalogue.Entries.Any(e => e.Name == n));
    }

    [Fact]
    public void A_template_list_without_a_continuation_comes_round_to_its_first_template()
    {
        var list = new LevelTemplateList();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        list.Add(a);
        list.Add(b);

        // The index wraps at the number of templates: 0 and 2 give a, 1 and 3 give b. Neither was
        // added with a sky, so the sky is null.
        Assert.Equal(new[] { a, b, a, b }, Enumerable.Range(0, 4).Select(i => list.Level(i).template));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Null(list.Level(i).sky));
    }

    [Fact]
    public void An_endless_list_keeps_only_the_levels_around_the_one_asked_for_and_builds_the_next_ahead()
    {
        var list = new LevelTemplateList();
        list.Add(new SceneObject("Hand-made"));
        var built = new List<int>();
        // Notes each index it is asked to build, which tells a fresh build from a reused level.
        list.ContinueWith(i =>
        {
            built.Add(i);
            return (new SceneObject("Level " + i), new Sky("sky " + i, Color.White, Color.White));
        });

        var (template, sky) = list.Level(5);
        Assert.Equal(("Level 5", "sky 5"), (template.Name, sky!.Name));
        // Prepare returns true when it built the level and false when the level was already there.
        Assert.True(list.Prepare(6));
        Assert.False(list.Prepare(6));
        Assert.Same(template, list.Level(5).template);
        list.Level(9);

        // Level 5 was asked for twice but built once. Asking for 9 then dropped 5 and 6, while the
        // template added by hand stays.
        Assert.Equal(new[] { 5, 6, 9 }, built);
        Assert.False(list.IsBuilt(5));
        Assert.False(list.IsBuilt(6));
        Assert.True(list.IsBuilt(9));
        Assert.Equal("Hand-made", list.Level(0).template.Name);
    }

    [Fact]
    public void The_kind_comes_from_the_template_and_is_ColorRun_without_a_marker()
    {
        using var world = GameTestWorld.Boot();
        world.Runner.Step();
        var manager = GenericS<GameManager>.Instance;
        manager.Levels.Add(new SceneObject("Unmarked"));
        var shreding = manager.Levels.ToList().FindIndex(l => l.GetComponent<MyType>()?.mytype == lvl_type.Shreding);

        // Moves to a marked kind other than ColorRun first, so the ColorRun expected below cannot
        // be a value left from before.
        manager.SetLevel(shreding);
        Assert.Equal(lvl_type.Shreding, manager.c_type);
        manager.SetLevel(manager.Levels.Count - 1);
        Assert.Equal(lvl_type.ColorRun, manager.c_type);
    }

    [Fact]
    public void Setnum_right_after_Get_appends_the_list_once_in_order()
    {
        using var world = GameTestWorld.Boot();
        var manager = GenericS<GameManager>.Instance;
        // Copied to an array because Levels itself grows below.
        var original = manager.Levels.ToArray();

        manager.Get();
        // temp is the same list object, not a copy, so Setnum appends the list to itself: x, y
        // must become x, y, x, y and stop there.
        Assert.Same(manager.Levels, manager.temp);
        manager.Setnum();

        Assert.Equal(original.Concat(original), manager.Levels);
    }

    [Fact]
    public void Every_catalogue_kind_has_a_marked_template_and_a_sky()
    {
        var (levels, skies) = LevelTemplates.Build(LevelCatalogue.Entries);

        Assert.Equal(levels.Count, skies.Length);
        // Goes through the enum's own values, so a kind added without a template fails here.
        foreach (var kind in Enum.GetValues<lvl_type>())
            Assert.Contains(levels, l => l.GetComponent<MyType>()?.mytype == kind);
        Assert.All(levels, l => Assert.True(l.IsTemplate));
    }

    [Fact]
    public void Two_builds_of_the_levels_share_no_art_so_games_side_by_side_cannot_trip_over_each_other()
    {
        // Tests boot games in parallel; a cache shared between builds was corrupted that way.
        var builds = new (LevelTemplateList levels, Sky[] skies)[4];
        Parallel.For(0, builds.Length, i =>
        {
            var build = LevelTemplates.Build(LevelCatalogue.Entries);
            // Builds until nothing is left to build, so that all the art is made while the other
            // builds run beside it.
            while (build.levels.BuildNext()) { }
            // Each task writes only its own slot, so the array needs no lock.
            builds[i] = build;
        });

        var first = builds[0].levels[0].GetComponentInChildren<Pellmora.Game.Levels.Throwing.ScoopManager>(includeInactive: true)!;
        var second = builds[1].levels[0].GetComponentInChildren<Pellmora.Game.Levels.Throwing.ScoopManager>(includeInactive: true)!;
        Assert.NotEmpty(first.Images);
        // Compared by reference: one shared image object would mean the two builds drew on a
        // common cache.
        Assert.NotSame(first.Images[0], second.Images[0]);
        Assert.All(builds, b => Assert.Equal(LevelCatalogue.Entries.Count, b.levels.Count));
    }
}
