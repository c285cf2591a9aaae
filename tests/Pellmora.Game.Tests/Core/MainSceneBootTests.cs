/*
 * Checks what booting the main scene leaves behind: the objects in the scene, the effects of a
 * saved game on log, analytics and save file, and the error when services are missing. Two tests
 * boot through GameTestWorld, which supplies the services; the third calls GameBootstrap on a bare
 * runtime to see the boot refuse. Managers are reached through their GenericS singletons, so they
 * can be read only after a boot.
 */
using Pellmora.Content;
using Pellmora.Content.MainScene;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.Services;

namespace Pellmora.Game.Tests.Core;

public sealed class MainSceneBootTests
{
    [Fact]
    public void A_saved_game_boots_runs_and_quits_through_the_headless_runner()
    {
        var folder = GameTestWorld.NewDataFolder();
        try
        {
            // Built with the game's own writer, so the bytes can be compared with the file after
            // quitting.
            var saved = GameDataFile.Write(new GameData { Current_Level = 5, Coin = 2 });
            File.WriteAllBytes(Path.Combine(folder, DataManager.FileName), saved);

            using var world = GameTestWorld.Boot(folder);
            world.Runner.RunAndQuit(240);

            // No autoplay is asked for, so 240 frames and the save on quit must leave the record
            // as it was, byte for byte.
            Assert.Equal(saved, File.ReadAllBytes(world.SavePath));
            // The saved level as loaded, then the camera pose of its kind once the splash has set it up.
            Assert.Equal(new[] { "5", "1" }, world.Runtime.Log.Lines);
            var analytics = File.ReadAllLines(Path.Combine(folder, JsonlAnalytics.FileName));
            // Levels count from 0 in the record and from 1 in analytics, so Current_Level 5 is
            // reported as level_6. Assert.Single also proves that nothing else was written to the
            // file.
            Assert.Contains("\"status\":\"start\",\"p1\":\"World_1\",\"p2\":\"level_6\",\"p3\":\"Level_Progress\"", Assert.Single(analytics));
            Assert.Contains("\"event\":\"activate_app\"", Assert.Single(File.ReadAllLines(Path.Combine(folder, LocalSocialSdk.FileName))));
            Assert.Equal(LevelCatalogue.Entries[5].Name, GenericS<GameManager>.Instance.Currentlvl!.Name);
            Assert.True(world.Runtime.HasQuit);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_scene_has_the_managers_the_tagged_camera_and_the_screen_roots()
    {
        using var world = GameTestWorld.Boot();
        var scene = world.Runtime.Scene;

        var camera = Camera.Main(scene);
        Assert.NotNull(camera);
        Assert.Equal(CameraRigBuilder.CameraName, camera.Object.Name);
        Assert.Equal(CameraRigBuilder.RigName, camera.Transform.Parent!.Object.Name);

        var canvas = scene.Find(ScreensRoot.CanvasName)!;
        // Compares as a sequence, so the order of the canvas's children counts as well as their
        // names.
        Assert.Equal(ScreensRoot.ScreenNames, canvas.Transform.Children.Select(c => c.Object.Name));

        Assert.False(GenericS<DataManager>.Instance.Object.Hidden);
        Assert.False(GenericS<GameManager>.Instance.Object.Hidden);
        Assert.False(GenericS<AudioManager>.Instance.Object.Hidden);
        Assert.False(GenericS<CustomScriptOfGameAnalytics>.Instance.Object.Hidden);
        Assert.NotNull(scene.FindComponent<FacebookHandler>());
    }

    [Fact]
    public void Booting_without_the_services_names_the_missing_ones()
    {
        var runtime = new Runtime();
        // Sets one service so the message can be checked both ways: it names the absent ones and
        // leaves out the one present.
        runtime.Services.Set<IDeviceSettings>(new MemoryDeviceSettings());

        var error = Assert.Throws<InvalidOperationException>(() => GameBootstrap.Start(runtime, autoplay: false));

        Assert.Contains("IAnalytics", error.Message);
        Assert.Contains("IDataFolder", error.Message);
        Assert.DoesNotContain("IDeviceSettings", error.Message);
        // The services must be checked before any object is created, so a refused boot leaves the
        // scene empty.
        Assert.Empty(runtime.Scene.Roots);
    }
}
