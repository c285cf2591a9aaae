/*
 * Follows the volumes from the settings text to the sounds played. Parsing is checked on bytes
 * alone, then two headless hosts in turn share a data folder, so what the first one's pause menu
 * saves is what the second starts with. The last test runs the whole program under different sound
 * settings and compares the traces, since sound must not alter play.
 */
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Services;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Scene;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Tests;

/// <summary>The music and effects volumes in settings.json, and their way to the sound switch.</summary>
public class VolumeSettingsTests
{
    [Theory]
    [InlineData("{ }", 70, 100)]
    [InlineData("{ \"musicVolume\": 30, \"effectsVolume\": 0 }", 30, 0)]
    [InlineData("{ \"musicVolume\": 250, \"effectsVolume\": -5 }", 100, 0)]
    public void The_volumes_are_read_as_percents_held_to_0_to_100_and_missing_ones_keep_their_defaults(string json, int music, int effects)
    {
        var s = SettingsFile.Parse(System.Text.Encoding.UTF8.GetBytes(json), out var problem);
        Assert.Null(problem);
        Assert.Equal((music, effects), (s!.MusicVolume, s.EffectsVolume));
        // Writing and reading back must give equal settings, so a clamped value such as 250 held
        // to 100 stays stable.
        var again = SettingsFile.Parse(SettingsFile.Serialize(s), out _);
        Assert.Equal(s, again);
    }

    [Fact]
    public void A_volume_that_is_not_a_whole_number_makes_the_file_unreadable()
    {
        Assert.Null(SettingsFile.Parse("{ \"musicVolume\": \"loud\" }"u8, out var problem));
        Assert.Contains("musicVolume", problem);
    }

    [Fact]
    public void A_volume_set_in_the_pause_menu_is_kept_and_the_next_run_plays_at_it()
    {
        using var tmp = new TempFolder();
        // Both hosts take these same options; the shared data folder is what carries the volumes
        // from one to the other.
        var options = new LaunchOptions { Headless = true, Frames = 2, DataDir = tmp.File("data") };
        Directory.CreateDirectory(options.DataDir);

        using (var host = new GameHost(options, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings()))
        {
            host.Runtime.Log.EchoToConsole = false;
            host.Boot();
            host.RunHeadless();
            var volumes = host.Runtime.Scene.FindComponent<VolumeControls>()!;
            volumes.MusicDown();
            volumes.MusicDown();
            volumes.EffectsDown();
            // The defaults are 70 and 100, so two steps of 10 leave music at 50. The file is read
            // while the host is still alive, so the change must be on disk before any shutdown.
            Assert.Contains("\"musicVolume\": 50", File.ReadAllText(host.PlayerSettings.Path), StringComparison.Ordinal);
        }

        var output = new HeadlessAudioOutput();
        using (var host = new GameHost(options, output, capture: null, new MemoryDeviceSettings()))
        {
            host.Runtime.Log.EchoToConsole = false;
            var sound = host.Runtime.GetSystem<AudioSystem>().Sound;
            // Checked before Boot: the kept percents have to reach the sound switch while the host
            // is built, 50 as 0.5 and 90 as 0.9.
            Assert.Equal((0.5f, 0.9f), (sound.MusicVolume, sound.EffectsVolume));
            host.Boot();
            host.RunHeadless();
            GenericS<AudioManager>.Instance.snowhitSound();
            // The newest entry is the snow hit just asked for; its volume must carry the effects
            // setting of 0.9, compared to four decimals.
            Assert.Equal(0.9f, output.Played[^1].Volume, 4);
        }
    }

    [Fact]
    public void Sound_on_off_or_at_any_volume_plays_the_same_game()
    {
        using var tmp = new TempFolder();
        string[] settings = { "{ }", "{ \"sound\": false }", "{ \"musicVolume\": 0, \"effectsVolume\": 0 }", "{ \"musicVolume\": 100, \"effectsVolume\": 40 }" };
        var runs = new DeterminismTests.RunTraces[settings.Length];
        for (int i = 0; i < settings.Length; i++)
        {
            string data = tmp.File($"run{i}");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, SettingsFile.FileName), settings[i]);
            // Seed, frame count and autoplay are the same in each run and the data folders are
            // separate, so the settings text is the one intended difference.
            var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "4000", "--seed", "5", "--data-dir", data });
            Assert.True(run.ExitCode == 0, run.Error);
            runs[i] = DeterminismTests.RunTraces.Read(data);
        }
        // The first run must have completed something, or the comparisons below could pass on runs
        // where little happened.
        Assert.Contains("\"complete\"", runs[0].Analytics);
        for (int i = 1; i < runs.Length; i++)
        {
            Assert.Equal(runs[0].Log, runs[i].Log);
            Assert.Equal(runs[0].Analytics, runs[i].Analytics);
            Assert.Equal(runs[0].Record, runs[i].Record);
        }
    }
}
