/*
 * Tests the hand-made levels in two ways. CatalogueTests builds templates and broken copies of
 * entries without playing them, to show that the content covers its components and that builders
 * refuse impossible data. CataloguePlayTests plays each level with the built-in player, and boots
 * each Throwing level to look at its HUD. Level numbers there count from 1, while catalogue
 * entries and the saved level count from 0, hence the level - 1 throughout.
 */
using Pellmora.Content.Lab;
using Pellmora.Content.Levels.Shredding;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Levels;

/// <summary>The catalogue as a whole: enough levels of each kind, every component in play, and content faults refused by name.</summary>
public sealed class CatalogueTests
{
    [Theory]
    [InlineData(lvl_type.Throwing)]
    [InlineData(lvl_type.Shreding)]
    [InlineData(lvl_type.ColorRun)]
    public void Each_kind_has_at_least_five_levels_with_different_names(lvl_type kind)
    {
        var names = LevelCatalogue.Entries.Where(e => e.Kind == kind).Select(e => e.Name).ToList();
        Assert.True(names.Count >= 5, $"{kind} has {names.Count} levels");
        // Names need to differ only within the kind here; the ladder's tests compare generated
        // names with the whole catalogue.
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Every_Shreding_component_is_used_by_some_level()
    {
        var entries = LevelCatalogue.Entries;
        var (levels, _) = LevelTemplates.Build(entries);
        // Built levels stand in the same order as the entries, so an index picked by an entry's
        // kind also finds its level.
        var shreding = Enumerable.Range(0, entries.Count).Where(i => entries[i].Kind == lvl_type.Shreding).ToList();
        var runners = shreding.Select(i => levels[i].GetComponent<IceRunner>()!).ToList();
        // Everything a level streams: its first piece, its pieces, its hazard pieces and its finish, and the rig.
        var parts = runners.SelectMany(r => new[] { r.Object, r.Path!, r.finish! }.Concat(r.obs)).ToList();

        // Compared as sets, so order and repeats do not matter, but a new Glass_Type value fails
        // here until some level uses it.
        Assert.Equal(Enum.GetValues<Glass_Type>().ToHashSet(), runners.Select(r => r.c_Type).ToHashSet());
        // Passing true searches inactive objects too, so a part that is switched off in the
        // template still counts as used.
        Assert.Contains(parts, p => p.GetComponentsInChildren<IceShread_Belt>(true).Length > 0);
        Assert.Contains(parts, p => p.GetComponentsInChildren<footlong>(true).Length > 0);
        Assert.Contains(parts, p => p.GetComponentsInChildren<Glass>(true).Any(g => g.Object.CompareTag("chili")));
        Assert.Contains(parts, p => p.GetComponentsInChildren<obs_Shread>(true).Any(o => o.ismoveobs));
        Assert.Contains(parts, p => p.GetComponentsInChildren<obs_Shread>(true).Any(o => o.isRotateobs));
        Assert.Contains(parts, p => p.GetComponentsInChildren<Platform.Physics.Collider>(true).Any(c => c.Object.CompareTag("Lava")));
        var jellies = parts.SelectMany(p => p.GetComponentsInChildren<Platform.Physics.Collider>(true)).Where(c => c.Object.CompareTag("DeformableMesh")).ToList();
        // Assert.All passes on an empty list, so this has to come first for the deformer check to
        // mean anything.
        Assert.NotEmpty(jellies);
        Assert.All(jellies, j => Assert.NotNull(j.Object.GetComponent<MeshDeformer>()));
        // Both must be set on the same runner; one level with only the chilli and another with
        // only the fruit would not do.
        Assert.Contains(runners, r => r.chiile != null && r.fruit != null);
    }

    [Fact]
    public void A_Shreding_target_the_ice_cannot_reach_is_refused_by_name()
    {
        var entry = LevelCatalogue.Entries.First(e => e.Kind == lvl_type.Shreding);
        var data = entry.Shredding!;
        // The copy keeps the real level's data except for its name and target, and leaves the
        // catalogue entry as it was. The target equals the whole reachable score, so the builder
        // has to refuse even a target that perfect play would just meet.
        var greedy = entry with
        {
            Name = "Greedy",
            Shredding = new ShreddingLevelData
            {
                Speed = data.Speed, Target = ShreddingLevelBuilder.ReachableScore(data), Ice = data.Ice, Container = data.Container,
                Hazards = data.Hazards, GraterTint = data.GraterTint, ShelfTint = data.ShelfTint, FillColors = data.FillColors,
            },
        };

        var error = Assert.Throws<InvalidOperationException>(() => new ShreddingLevelBuilder().Build(greedy));
        // The name exists only on this copy, so finding it shows that the message takes it from
        // the entry being built.
        Assert.Contains("'Greedy'", error.Message);
        Assert.Contains("target", error.Message);
    }

    [Fact]
    public void A_Throwing_level_with_more_walls_than_candy_slots_is_refused_by_name()
    {
        var entry = LevelCatalogue.Entries.First(e => e.Kind == lvl_type.Throwing);
        var data = entry.Throwing!;
        // One wall more than there are candy slots is the smallest excess, which pins the limit
        // itself; each wall needs a slot of its own in the HUD.
        var crowded = entry with
        {
            Name = "Crowded",
            Throwing = new ThrowingLevelData { Walls = ThrowingLevelBuilder.MaxCandySlots + 1, WallSpacing = 12f, ScraperSpeed = data.ScraperSpeed, WallTint = data.WallTint, CandyColors = data.CandyColors },
        };

        var error = Assert.Throws<InvalidOperationException>(() => new ThrowingLevelBuilder().Build(crowded));
        Assert.Contains("'Crowded'", error.Message);
    }
}

/// <summary>The catalogue played: the built-in player's half of the lab's proof, through the real loop, level by level.</summary>
[RunsLong]
public sealed class CataloguePlayTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, LevelCatalogue.Entries.Count));

    /// <summary>
    /// The number handed to the test stays the 1-based level; only the lookup of its kind shifts
    /// down by one.
    /// </summary>
    public static TheoryData<int> ThrowingLevels() =>
        new(Enumerable.Range(1, LevelCatalogue.Entries.Count).Where(n => LevelCatalogue.Entries[n - 1].Kind == lvl_type.Throwing));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_built_in_player_wins_it_with_every_star(int level)
    {
        var builtIn = LevelLab.Play(level, LabPlayer.BuiltIn);

        Assert.True(builtIn.Won, $"level {level} '{builtIn.Name}': {builtIn.Outcome}");
        // A good player reaches the top band; the score can reach a ColorRun target, never pass it.
        Assert.True(builtIn.Stars == 3, $"level {level} '{builtIn.Name}': the built-in player won only {builtIn.Stars} stars ({builtIn.Score}/{builtIn.Target})");
        // Only ColorRun has its score bounded on both sides: at least the candies needed to win,
        // at most the target.
        if (builtIn.Kind == lvl_type.ColorRun)
            Assert.InRange(builtIn.Score, LevelCatalogue.Entries[level - 1].ColorRun!.Needed, builtIn.Target);
    }

    [Theory]
    [MemberData(nameof(ThrowingLevels))]
    public void A_Throwing_level_shows_one_candy_slot_per_wall(int level)
    {
        var entry = LevelCatalogue.Entries[level - 1];
        // The save holds a 0-based index, so level 1 boots with 0. Disposing the world waits for
        // pending saves and then deletes its temporary folder.
        using var world = GameTestWorld.BootAtLevel(level - 1);
        var hud = GenericS<GamePlayScreen>.Instance;
        // The pattern is false both while the panel is null and while it is inactive, so the slots
        // are read only once it shows, within 600 frames.
        Assert.True(world.Runner.RunUntil(() => hud.Holdthrow is { ActiveInHierarchy: true }, 600));

        Assert.Equal(entry.Throwing!.Walls, hud.popup.Count(p => p.ActiveInHierarchy));
        // The row is centred: its middle is the panel's middle.
        var shown = hud.popup.Where(p => p.ActiveInHierarchy).Select(p => p.GetComponent<Platform.UI.RectTransform>()!.AnchoredPosition.X).ToList();
        // Only the outermost slots count: three at -100, 0 and 100 give 0, and a single slot must
        // itself stand at 0, to two decimals.
        Assert.Equal(0f, (shown.Min() + shown.Max()) * 0.5f, 2);
    }
}
