/*
 * Plays a scripted session in process through a HeadlessRunner while the host records its input,
 * then starts the program as a separate process that replays the recording for the same number of
 * frames. The script changes one InputSample between runs of frames, and the runner's callback
 * feeds it to the host before a frame. Logs and records of both data folders must then match.
 */
using System.Numerics;
using Pellmora.Desktop.Input;
using Pellmora.Desktop.Launch;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Services;
using static Pellmora.Desktop.Tests.DeterminismTests;

namespace Pellmora.Desktop.Tests;

/// <summary>Keys the game acts on are input too: recorded beside the pointer and pressed again by the replay.</summary>
public sealed class KeyReplayTests
{
    [Fact]
    public void A_session_paused_from_the_keyboard_replays_to_the_same_end()
    {
        using var tmp = new TempFolder();
        string recording = tmp.File("keys.txt");
        string played = tmp.File("played");
        long frames;
        using (var host = new GameHost(new LaunchOptions { Headless = true, DataDir = played, RecordInput = recording }, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings()))
        {
            host.Runtime.Log.EchoToConsole = false;
            host.Boot();
            var sample = new InputSample(false, new Vector2(3, 4), false, default, DesktopKeys.None, false);
            var runner = new HeadlessRunner(host.Runtime)
            {
                BeforeFrame = frame =>
                {
                    host.Input.Feed(host.Runtime, frame, sample);
                    // The callback and the test body share this local. Clearing Pressed after the
                    // feed makes a key last one frame, while MouseDown and Mouse stay as they are
                    // until the script changes them.
                    sample = sample with { Pressed = DesktopKeys.None };
                },
            };
            var menu = GenericS<PauseMenu>.Instance;
            Assert.True(runner.RunUntil(() => menu.CanOpen && GenericS<GamePlayScreen>.Instance.Holdthrow!.ActiveInHierarchy, 600), "the HUD never came up");

            sample = sample with { MouseDown = true, Mouse = new Vector2(270, 600) };
            runner.Run(40);
            sample = sample with { Pressed = DesktopKeys.Escape };
            runner.Run(1);
            Assert.True(menu.IsOpen);
            runner.Run(25);
            sample = sample with { Pressed = DesktopKeys.P, MouseDown = false };
            runner.Run(1);
            Assert.False(menu.IsOpen);
            sample = sample with { MouseDown = true, Mouse = new Vector2(300, 650) };
            runner.Run(60);
            sample = sample with { MouseDown = false };
            runner.Run(200);
            host.QuitAndLog();
            // Read after quitting but before the host is disposed; the replay gets this count as
            // its --frames, so both sessions span the same frames.
            frames = host.Runtime.Time.FrameCount;
        }

        string text = File.ReadAllText(recording);
        Assert.Matches(@"\n\d+ key Escape\n", text);
        Assert.Matches(@"\n\d+ key P\n", text);

        string replayed = tmp.File("replayed");
        var run = ProgramRun.Start(new[] { "--headless", "--pointer-script", recording, "--frames", frames.ToString(), "--data-dir", replayed });
        Assert.True(run.ExitCode == 0, run.Error);

        var original = RunTraces.Read(played);
        var replay = RunTraces.Read(replayed);
        // Two logs that both lacked the pause would still compare equal, so the line is required
        // first.
        Assert.Contains("Pause menu closed.", original.Log);
        Assert.Equal(original.Log, replay.Log);
        Assert.Equal(original.Record, replay.Record);
        // The replay records its own input too, and that text must come out identical to the
        // script it was fed.
        Assert.Equal(text, File.ReadAllText(Path.Combine(replayed, "input.txt")));
    }
}
