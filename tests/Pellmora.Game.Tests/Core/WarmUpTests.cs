/*
 * Checks the component that exercises physics contacts, painting and slicing behind the splash.
 * The first test steps a world past the warm-up and reads the results from a reference taken
 * before it starts, since the component removes itself when done. The second plays the same level
 * with and without it and compares log, digest, analytics and save record, so the warm-up must
 * leave no trace in the game, its random numbers included.
 */
using System.Text.RegularExpressions;
using Pellmora.Content;
using Pellmora.Content.MainScene;
using Pellmora.Platform.Diagnostics;
using Pellmora.Platform.Services;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Core;

[RunsLong]
public class WarmUpTests
{
    [Fact]
    public void The_warm_up_runs_contacts_painting_and_slicing_while_the_splash_loads_then_leaves()
    {
        using var world = GameTestWorld.Boot();
        var warmUp = world.Runtime.Scene.FindComponent<FirstUseWarmUp>()!;

        world.Runner.Run(1);
        // NaN means that no height has been measured yet.
        Assert.True(float.IsNaN(warmUp.BallRestHeight), "the first frame, the one the window shows first, must not wait for the warm-up");
        // One frame more than the warm-up's steps, which leaves it time to remove itself.
        world.Runner.Run(FirstUseWarmUp.Steps + 1);

        // Resting on the floor's top (0.05) by its radius (0.3): contacts pushed it back up.
        Assert.InRange(warmUp.BallRestHeight, 0.25f, 0.45f);
        Assert.True(warmUp.Painted, "the particles' hits did not paint the floor");
        Assert.True(warmUp.Pieces >= 4, $"the cut and the shatter made {warmUp.Pieces} pieces");
        Assert.False(warmUp.IsAlive, "the warm-up stays after its work");
        // Looks in the scene too, as IsAlive speaks only for the reference held here.
        Assert.Null(world.Runtime.Scene.FindComponent<FirstUseWarmUp>());
    }

    [Fact]
    public void A_game_played_without_the_warm_up_ends_in_the_same_scene_log_record_and_events()
    {
        static (string Log, ulong Digest, string Analytics, byte[] Record) Play(bool warmUp)
        {
            using var world = GameTestWorld.Boot(autoplay: true);
            // A Shreding level draws its hazards from the game's random numbers as the path grows.
            GameBootstrap.SetStartLevel(world.Runtime, Shredding.ShreddingPlay.FirstLevel + 2);
            // Removed before the first frame, so none of its steps run in this game.
            if (!warmUp) world.Runtime.Scene.DestroyImmediate(world.Runtime.Scene.FindComponent<FirstUseWarmUp>()!.Object);
            world.Runner.Run(2400);
            // The quit triggers the final save, so it has to come before the files are read.
            world.Runtime.Quit();
            string analytics = Regex.Replace(File.ReadAllText(Path.Combine(world.DataFolder, JsonlAnalytics.FileName)), "\"time\":\"[^\"]*\",?", "");
            return (string.Join('\n', world.Runtime.Log.Lines), SceneDigest.Of(world.Runtime.Scene), analytics, File.ReadAllBytes(world.SavePath));
        }

        // Each game on a thread of its own: games on different threads never meet.
        var playing = new[] { true, false }.Select(warmUp => Task.Factory.StartNew(() => Play(warmUp), TaskCreationOptions.LongRunning)).ToList();
        // Select keeps the order, so runs[0] is the game with the warm-up. GetResult rethrows a
        // game's own exception without wrapping it.
        var runs = playing.Select(p => p.GetAwaiter().GetResult()).ToArray();

        Assert.Contains("\"start\"", runs[0].Analytics);
        Assert.Equal(runs[0].Log, runs[1].Log);
        Assert.Equal(runs[0].Digest, runs[1].Digest);
        Assert.Equal(runs[0].Analytics, runs[1].Analytics);
        Assert.Equal(runs[0].Record, runs[1].Record);
    }
}
