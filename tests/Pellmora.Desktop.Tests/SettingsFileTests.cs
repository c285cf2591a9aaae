/*
 * Checks how player settings are loaded from, parsed out of and saved to settings.json. Load takes
 * the data folder rather than the file, and returns an object holding the settings in Current and
 * any remark in LoadNote; Save writes Current back. Parse works on bytes alone and reports failure
 * through its out argument, so the format rules are tested without touching a disk. Tests that
 * need files work in their own TempFolder, and the last one runs whole GameHosts over one data
 * folder.
 */
using System.Text;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Services;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Tests;

public class SettingsFileTests
{
    [Fact]
    public void Settings_written_read_back_equal_and_missing_keys_keep_their_defaults()
    {
        using var tmp = new TempFolder();
        var file = SettingsFile.Load(tmp.Path);
        // A missing file is the ordinary first run: defaults, no note, and nothing on disk until
        // Save is called.
        Assert.Equal(new PlayerSettings(), file.Current);
        Assert.Null(file.LoadNote);
        Assert.False(File.Exists(file.Path), "loading wrote a file");

        var chosen = new PlayerSettings { SoundOn = false, WindowWidth = 700, WindowHeight = 1200, WindowX = -40, WindowY = 30, Fullscreen = true };
        file.Current = chosen;
        Assert.True(file.Save());
        Assert.Equal(chosen, SettingsFile.Load(tmp.Path).Current);
        Assert.False(File.Exists(file.Path + ".tmp"));

        // Defaults hold key by key, inside "window" too: height becomes 800 while the absent width
        // keeps its default. The unknown "later" is not a problem to Parse.
        var partial = SettingsFile.Parse("{ \"sound\": false, \"window\": { \"height\": 800 }, \"later\": [1, 2] }"u8, out var problem);
        Assert.Null(problem);
        Assert.Equal(new PlayerSettings { SoundOn = false, WindowHeight = 800 }, partial);
    }

    // One rule for every key: a JSON object and nothing after it, whole numbers by value however written.
    [Theory]
    [InlineData("{ \"window\": { \"width\": 1e3 } }", 1000)]
    [InlineData("{ \"window\": { \"width\": 700.0 } }", 700)]
    [InlineData("{ \"window\": { \"width\": 1000000000 } }", 1000000000)]
    [InlineData("{ \"window\": { \"width\": 1e30 } }", int.MaxValue)]
    [InlineData("{ \"window\": { \"width\": -1e30 } }", int.MinValue)]
    [InlineData("// kept by hand\n{ \"window\": { \"width\": 600, }, } // done\n", 600)]
    public void Whole_numbers_are_read_by_value_and_brought_into_range(string text, int width)
    {
        var read = SettingsFile.Parse(Encoding.UTF8.GetBytes(text), out var problem);

        Assert.Null(problem);
        // The only bounds here are those of int: 1e30 is clamped to int.MaxValue, while 1000000000
        // passes unchanged, however unlikely as a window width.
        Assert.Equal(width, read!.WindowWidth);
    }

    /// <summary>
    /// 1e400 is beyond the largest double, about 1.8e308, so it fails the whole file, where 1e30 is
    /// still readable and only gets clamped.
    /// </summary>
    [Theory]
    [InlineData("{ \"sound\": false } trailing")]
    [InlineData("{ \"sound\": false } { \"sound\": true }")]
    [InlineData("{ \"window\": { \"width\": 1e400 } }")]
    public void Anything_after_the_object_or_a_number_past_reading_makes_the_file_unreadable(string text)
    {
        Assert.Null(SettingsFile.Parse(Encoding.UTF8.GetBytes(text), out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_and_keys_the_game_does_not_know_keeps_everything()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(SettingsFile.FileName);
        // As a Windows editor saves it: a byte order mark, the player's own spelling of two keys.
        var text = "{\"SoundOn\": false, \"WindowWidth\": 1280, \"sound\": false, \"window\": {\"height\": 800, \"dpi\": [1, 2]}}";
        // The three mark bytes are put in by hand because Encoding.UTF8.GetBytes does not emit
        // them.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);

        var file = SettingsFile.Load(tmp.Path);

        // The top-level "WindowWidth" of 1280 has no effect, so the width stays at its default;
        // only "sound" and "window.height" are taken.
        Assert.Equal(new PlayerSettings { SoundOn = false, WindowHeight = 800 }, file.Current);
        Assert.False(File.Exists(path + SettingsFile.BadSuffix));
        // Unknown keys are named in file order, a nested one by its dotted path, and they do not
        // make the file bad.
        Assert.Contains("(\"SoundOn\", \"WindowWidth\", \"window.dpi\")", file.LoadNote);
        // Changing a known key before saving shows that Save merges new values with the unknown
        // keys instead of writing only what it knows.
        file.Current = file.Current with { WindowWidth = 600 };
        Assert.True(file.Save());
        string written = File.ReadAllText(path);
        Assert.Contains("\"SoundOn\": false", written);
        Assert.Contains("\"WindowWidth\": 1280", written);
        Assert.Matches("\"dpi\": \\[1, ?2\\]", written);
        var again = SettingsFile.Load(tmp.Path);
        Assert.Equal(file.Current, again.Current);
        Assert.Contains("\"window.dpi\"", again.LoadNote);
    }

    /// <summary>
    /// One bad value rejects the whole file, not just its key. 540.5 fails where 700.0 is accepted,
    /// because it has a fraction. An empty file counts as unreadable, unlike a missing one, which
    /// loads without a note.
    /// </summary>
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
        // The file is moved, not copied, so its usual name is free for the next save and its text
        // survives unchanged under the suffix.
        Assert.False(File.Exists(path));
        Assert.Equal(text, File.ReadAllText(path + SettingsFile.BadSuffix));
    }

    [Fact]
    public void A_second_bad_file_gets_a_name_of_its_own_and_a_folder_in_its_place_is_set_aside_too()
    {
        using var tmp = new TempFolder();
        string path = tmp.File(SettingsFile.FileName);
        File.WriteAllText(path, "first");
        // This load moves "first" to settings.json.bad, so the next write creates a new file and
        // the second load must find another free name.
        SettingsFile.Load(tmp.Path);
        File.WriteAllText(path, "second");
        var file = SettingsFile.Load(tmp.Path);
        Assert.Contains("kept as settings.json.bad.2", file.LoadNote);
        Assert.Equal(("first", "second"), (File.ReadAllText(path + ".bad"), File.ReadAllText(path + ".bad.2")));

        // Folders share the numbering with files: .bad and .bad.2 are taken, so this becomes
        // .bad.3. Once it has moved, Save can write to the path again.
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
        // The text is valid JSON that turns sound off, so SoundOn staying true below proves that
        // size alone kept it from being read.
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
        // The folder must appear after Load, which would otherwise set it aside and let Save
        // succeed.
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
        // Each host is disposed before the next opens the same data folder, and each gets a new
        // MemoryDeviceSettings, so the switch can only come back through the files.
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
            // Read while the host is still running, so the toggle itself must save, not the
            // shutdown.
            Assert.Contains("\"sound\": false", File.ReadAllText(host.PlayerSettings.Path), StringComparison.Ordinal);
        }

        using (var host = new GameHost(options with { Frames = 2 }, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings()))
        {
            host.Runtime.Log.EchoToConsole = false;
            // Checked before Boot: the saved switch has to be applied while the host is being
            // constructed.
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
