/*
 * Checks when level templates are built and that the build order leaves play unchanged. The tests
 * boot a headless world, set the start level before the first step, then step the runner and ask
 * the scene's level list what is built. Nothing is built at boot, the first frame builds only the
 * level it shows, and the prebuild component adds the others later. The last test plays the same
 * level twice with different build orders and compares log and scene digest.
 */
using Pellmora.Content;
using Pellmora.Content.MainScene;
using Pellmora.Platform.Diagnostics;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Core;

[RunsLong]
public sealed class LevelTemplateBuildTests
{
    /// <summary>
    /// FindIndex gives -1 when no entry has the kind, so FirstOf(lvl_type.Shreding) + 2 would then
    /// become level 1 without any error.
    /// </summary>
    private static int FirstOf(lvl_type kind) => LevelCatalogue.Entries.ToList().FindIndex(e => e.Kind == kind);

    /// <summary>
    /// The offsets stay on their kind only while the catalogue has three Shreding entries in a row
    /// and two ColorRun entries in a row, counted from the first of each.
    /// </summary>
    public static TheoryData<int> OneLevelOfEachKind() => new(FirstOf(lvl_type.Throwing), FirstOf(lvl_type.Shreding) + 2, FirstOf(lvl_type.ColorRun) + 1);

    /// <summary>
    /// Asks through IsBuilt because reading a template through the indexer builds it, which would
    /// spoil the count.
    /// </summary>
    private static int[] Built(LevelTemplateList levels) => Enumerable.Range(0, levels.Count).Where(levels.IsBuilt).ToArray();

    [Theory]
    [MemberData(nameof(OneLevelOfEachKind))]
    public void The_first_frame_builds_the_level_it_shows_and_the_splash_builds_the_rest(int level)
    {
        using var world = GameTestWorld.Boot();
        GameBootstrap.SetStartLevel(world.Runtime, level);
        var levels = world.Runtime.Scene.FindComponent<GameManager>()!.Levels;
        Assert.Empty(Built(levels));

        world.Runner.Step();
        Assert.Equal(new[] { level }, Built(levels));

        // One a frame once the warm-up's frames are over, all inside the level's first second.
        world.Runner.Run(LevelTemplatePrebuild.FirstFrames + levels.Count);
        Assert.Equal(Enumerable.Range(0, levels.Count), Built(levels));
        Assert.True(LevelTemplatePrebuild.FirstFrames + levels.Count < 60);
        // The ladder goes on: the prebuild stays to build the level after the one in play.
        Assert.True(levels.IsEndless);
        Assert.NotNull(world.Runtime.Scene.FindComponent<LevelTemplatePrebuild>());
    }

    [Theory]
    [InlineData(15)]
    [InlineData(40)]
    public void Past_the_catalogue_the_level_after_the_one_in_play_is_built_ahead(int level)
    {
        using var world = GameTestWorld.Boot();
        GameBootstrap.SetStartLevel(world.Runtime, level);
        var levels = world.Runtime.Scene.FindComponent<GameManager>()!.Levels;

        world.Runner.Step();
        Assert.True(levels.IsBuilt(level));
        Assert.False(levels.IsBuilt(level + 1));
        world.Runner.Run(LevelTemplatePrebuild.FirstFrames + levels.Count + 2);

        // The prebuild keeps one level ahead and no more: with level 15 in play, 16 is built and
        // 17 is not.
        Assert.True(levels.IsBuilt(level + 1));
        Assert.False(levels.IsBuilt(level + 2));
    }

    [Theory]
    [MemberData(nameof(OneLevelOfEachKind))]
    public void A_level_played_from_templates_built_all_at_once_in_reverse_ends_as_one_built_on_first_use(int level)
    {
        var runs = new (string Log, ulong Digest, ulong AtStart)[2];
        for (int i = 0; i < runs.Length; i++)
        {
            using var world = GameTestWorld.Boot(autoplay: true);
            GameBootstrap.SetStartLevel(world.Runtime, level);
            var levels = world.Runtime.Scene.FindComponent<GameManager>()!.Levels;
            // The second run builds every template before the first frame, as the boot once did, and last to first.
            if (i == 1)
                for (int t = levels.Count - 1; t >= 0; t--) _ = levels[t];
            world.Runner.Step();
            ulong atStart = SceneDigest.Of(world.Runtime.Scene);
            world.Runner.Run(1500);
            runs[i] = (string.Join('\n', world.Runtime.Log.Lines), SceneDigest.Of(world.Runtime.Scene), atStart);
        }

        // Guards the comparison below: if 1500 frames changed nothing, two equal digests would
        // prove nothing about play.
        Assert.NotEqual(runs[0].AtStart, runs[0].Digest);
        Assert.Equal(runs[0].Log, runs[1].Log);
        Assert.Equal(runs[0].Digest, runs[1].Digest);
    }
}
