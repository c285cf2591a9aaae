using System.Text;
using Pellmora.Desktop.Hosting;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Services;
using Pellmora.Game.Core;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;
using Xunit;

namespace Pellmora.Desktop.Tests;

public class SettingsFileTests
{
    [Fact]
    public void Settings_written_read_back_equal_and_missing_keys_keep_their_defaults()
    {
        using var tmp = new TempFolder();
        var file = SettingsFile.Load(tmp.Path);
        Assert.Equal(new PlayerSettings(), file.Current);
        Assert.Null(file.LoadNote);
        Assert.False(File.Exists(file.Path), "loading wrote a file");

        var chosen = new PlayerSettings { SoundOn = false, WindowWidth = 700, WindowHeight = 1200, WindowX = -40, WindowY = 30, Fullscreen = true };
        file.Current = chosen;
        Assert.True(file.Save());
        Assert.Equal(chosen, SettingsFile.Load(tmp.Path).Current);
        Assert.False(File.Exists(file.Path + ".tmp"));

        var partial = SettingsFile.Parse("{ \"sound\": false, \"window\": { \"height\": 800 }, \"later\": [1, 2] }"u8, out var problem);
        Assert.Null(problem);
        Assert.Equal(new PlayerSettings { SoundOn = false, WindowHeight = 800 }, partial);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[true]")]
    [InlineData("{ \"sound\": \"yes\" }")]
    [InlineData("{ \"window\": { \"width\": 540.5 } }")]
    [InlineData("{ \"window\": 540 }")]
    [InlineData("{ \"fullscreen\": true")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_under_its_own_name_and_the_defaults_are_used(string text)
    {
        using var tmp = new TempFolder();
        string path = tmp.File(SettingsFile.FileName);
        File.WriteAllText(path, text);

        var file = SettingsFile.Load(tmp.Path);

        Assert.Equal(new PlayerSettings(), file.Current);
        Assert.Contains("settings.json.bad", file.LoadNote);
        Assert.False(File.Exists(path));
        Assert.Equal(text, File.ReadAllText(path + SettingsFile.BadSuffix));
    }

    [Fact]
    public void A_second_bad_file_gets_a_name_of_its_own_and_a_folder_in_its_place_is_set_aside_too()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(SettingsFile.FileName);
        File.WriteAllText(path, "first");
        SettingsFile.Load(tmp.Path);
        File.WriteAllText(path, "second");
        var file = SettingsFile.Load(tmp.Path);
        Assert.Contains("kept as settings.json.bad.2", file.LoadNote);
        Assert.Equal(("first", "second"), (File.ReadAllText(path + ".bad"), File.ReadAllText(path + ".bad.2")));

        Directory.CreateDirectory(path);
        file = SettingsFile.Load(tmp.Path);
        Assert.Contains("a folder", file.LoadNote);
        Assert.True(Directory.Exists(path + ".bad.3"));
        Assert.True(file.Save());
        Assert.Equal(new PlayerSettings(), SettingsFile.Load(tmp.Path).Current);
    }

    [Fact]
    public void A_file_too_big_to_be_settings_is_not_read()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(SettingsFile.FileName);
        File.WriteAllText(path, "{ \"sound\": false, \"pad\": \"" + new string('x', 70_000) + "\" }");

        var file = SettingsFile.Load(tmp.Path);

        Assert.True(file.Current.SoundOn);
        Assert.Contains("bytes", file.LoadNote);
        Assert.True(File.Exists(path + SettingsFile.BadSuffix));
    }

    [Fact]
    public void A_failed_write_is_reported_and_leaves_the_settings_in_force()
    {
        using var tmp = new TempFolder();
        var file = SettingsFile.Load(tmp.Path);
        var lines = new List<string>();
        file.Log = lines.Add;
        Directory.CreateDirectory(file.Path); // a folder where the file should go
        file.Current = file.Current with { SoundOn = false };

        Assert.False(file.Save());
        Assert.Contains(lines, l => l.StartsWith("Could not save", StringComparison.Ordinal));
        Assert.False(file.Current.SoundOn);
    }

    [Fact]
    public void The_pause_menus_sound_switch_is_kept_in_settings_json_and_comes_back_next_run_with_the_record_untouched()
    {
        using var tmp = new TempFolder();
        var options = new LaunchOptions { Headless = true, Frames = 400, DataDir = tmp.File("data") };
        Directory.CreateDirectory(options.DataDir);
        File.WriteAllText(Path.Combine(options.DataDir, SettingsFile.FileName), "{ broken");

        byte[] record;
        using (var host = new GameHost(options, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings()))
        {
            host.Runtime.Log.EchoToConsole = false;
            Assert.Contains("kept as settings.json.bad", host.PlayerSettings.LoadNote);
            host.Boot();
            host.RunHeadless();
            record = File.ReadAllBytes(Path.Combine(options.DataDir, DataManager.FileName));
            Assert.True(host.Runtime.GetSystem<AudioSystem>().Sound.SoundOn);
        }

        using (var host = new GameHost(options with { Frames = 2 }, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings()))
        {
            host.Runtime.Log.EchoToConsole = false;
            host.Boot();
            host.RunHeadless();
            GenericS<PauseMenu>.Instance.SoundToggle();
            Assert.Contains("\"sound\": false", File.ReadAllText(host.PlayerSettings.Path), StringComparison.Ordinal);
        }

        using (var host = new GameHost(options with { Frames = 2 }, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings()))
        {
            host.Runtime.Log.EchoToConsole = false;
            Assert.False(host.Runtime.GetSystem<AudioSystem>().Sound.SoundOn);
            host.Boot();
            host.RunHeadless();
        }
        // The record keeps its own file and layout: same length, still readable.
        var after = File.ReadAllBytes(Path.Combine(options.DataDir, DataManager.FileName));
        Assert.Equal(record.Length, after.Length);
        Assert.NotNull(GameDataFile.TryRead(after, out _));
    }
}
