/*
 * Boots whole games inside the test process and runs them headless to their last frame. One test
 * adds a probe component to the booted scene to count quits and pointer presses. The other plays
 * one seeded run twice, with the main scene built at the boot and then handed in from
 * PreparedMainScene.Start, and compares the traces left in the two data folders.
 */
using Pellmora.Desktop.Launch;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Input;
using Pellmora.Platform.Scene;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Tests;

// Boots the game in this process: one at a time with the other tests that do.
public class GameHostTests
{
    private sealed class QuitWatcher : Behaviour
    {
        public int Quits;
        public long FrameAtQuit;
        public int Presses;

        protected override void OnFrame()
        {
            // Counts frames on which a press begins, so a pointer held over several frames adds
            // one.
            if (Runtime.Pointer.Pressed) Presses++;
        }

        protected override void OnAppQuit()
        {
            Quits++;
            FrameAtQuit = Runtime.Time.FrameCount;
        }
    }

    [Fact]
    public void Headless_frames_end_in_one_quit_after_the_last_frame_with_the_script_replayed()
    {
        using var tmp = new TempFolder();
        var options = new LaunchOptions
        {
            Headless = true,
            Frames = 25,
            DataDir = tmp.File("data"),
            Demo = true,
            PointerScript = PointerScript.Parse("5 down 0.5 0.5\n8 up\n12 down 0.2 0.2\n13 up\n"),
        };
        using var host = new GameHost(options, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings());
        host.Runtime.Log.EchoToConsole = false;
        host.Boot();
        // The scene can take the watcher only after Boot, and it must be in place before the run
        // to see every scripted press.
        var watcher = host.Runtime.Scene.CreateObject("watcher").AddComponent<QuitWatcher>();

        host.RunHeadless();

        Assert.Equal(1, watcher.Quits);
        Assert.Equal(25, watcher.FrameAtQuit);
        // The script goes down at frames 5 and 12, both within the 25 frames, hence two presses.
        Assert.Equal(2, watcher.Presses);
        Assert.True(host.Runtime.HasQuit);
        var s = host.Runtime.Services;
        Assert.True(s.Has<IAnalytics>() && s.Has<ISocialSdk>() && s.Has<IHaptics>() && s.Has<IDeviceSettings>()
            && s.Has<IDataFolder>() && s.Has<IScreenCapture>() && s.Has<IAudioOutput>(), "the game's boot needs every service registered");
    }

    [Fact]
    public void A_main_scene_built_on_a_worker_plays_as_one_built_at_the_boot()
    {
        using var tmp = new TempFolder();
        var runs = new DeterminismTests.RunTraces[2];
        for (int i = 0; i < runs.Length; i++)
        {
            // Seed, frame count and autoplay are the same for both runs, which leaves the way the
            // main scene is built as the only intended difference.
            var options = new LaunchOptions { Headless = true, Frames = 4700, Autoplay = true, Seed = 9, DataDir = tmp.File($"run{i}") };
            Directory.CreateDirectory(options.DataDir);
            // The host is disposed at the end of this block, before its traces are read from the
            // data folder.
            using (var host = new GameHost(options, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings(), mainScene: i == 1 ? PreparedMainScene.Start() : null))
            {
                host.Runtime.Log.EchoToConsole = false;
                host.Boot();
                host.RunHeadless();
            }
            runs[i] = DeterminismTests.RunTraces.Read(options.DataDir);
        }

        // Two runs that did nothing would also match, so the first must have a digest and a
        // completed level before the comparison means anything.
        Assert.NotEqual("", runs[0].Digest);
        Assert.Contains("\"complete\"", runs[0].Analytics);
        Assert.Equal(runs[0].Log, runs[1].Log);
        Assert.Equal(runs[0].Analytics, runs[1].Analytics);
        Assert.Equal(runs[0].Record, runs[1].Record);
    }
}
