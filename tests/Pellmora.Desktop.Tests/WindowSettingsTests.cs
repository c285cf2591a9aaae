using Pellmora.Desktop.Services;
using Xunit;

namespace Pellmora.Desktop.Tests;

/// <summary>The real window with settings.json: opened at the kept size (never below the minimum), written back at quit.</summary>
public class WindowSettingsTests
{
    [SkippableFact]
    public void The_window_opens_at_the_kept_size_no_smaller_than_its_minimum_and_keeps_it_at_quit()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        Directory.CreateDirectory(tmp.File("data"));
        File.WriteAllText(tmp.File("data/settings.json"), "{ \"sound\": false, \"window\": { \"width\": 100, \"height\": 700, \"x\": 30, \"y\": 20 } }");

        var run = ProgramRun.Start(new[] { "--frames", "20", "--screenshot", "out.png", "--data-dir", "data" }, launcher: launcher, workingDirectory: tmp.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        var png = PngImage.Read(tmp.File("out.png"));
        Assert.Equal((360, 700), (png.Width, png.Height));
        var kept = SettingsFile.Load(tmp.File("data")).Current;
        Assert.Equal(new PlayerSettings { SoundOn = false, WindowWidth = 360, WindowHeight = 700, WindowX = kept.WindowX, WindowY = kept.WindowY }, kept);
        Assert.NotNull(kept.WindowX);
    }

    [SkippableFact]
    public void A_bad_settings_file_is_kept_aside_and_the_window_opens_at_the_default_size()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        Directory.CreateDirectory(tmp.File("data"));
        File.WriteAllText(tmp.File("data/settings.json"), "{ \"window\": { \"width\": \"wide\" } }");

        var run = ProgramRun.Start(new[] { "--frames", "10", "--screenshot", "out.png", "--data-dir", "data" }, launcher: launcher, workingDirectory: tmp.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        // Said as a warning on the terminal and in the log.
        Assert.Contains("kept as settings.json.bad", run.Error);
        Assert.Contains("kept as settings.json.bad", File.ReadAllText(tmp.File("data/log.txt")));
        var png = PngImage.Read(tmp.File("out.png"));
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.Equal("{ \"window\": { \"width\": \"wide\" } }", File.ReadAllText(tmp.File("data/settings.json.bad")));
        Assert.Equal(540, SettingsFile.Load(tmp.File("data")).Current.WindowWidth);
    }
}
