/*
 * Runs the program in a window with a prepared settings.json, then compares two results: the size
 * of its screenshot, which shows how the window opened, and the settings loaded back from the data
 * folder after it quit. Open does the shared work and fails on a non-zero exit, so each test goes
 * on from a finished run.
 */
using Pellmora.Desktop.Services;
using Pellmora.Tests.Running;

namespace Pellmora.Desktop.Tests;

/// <summary>The real window with settings.json: opened at the kept size (never below the minimum), written back at quit.</summary>
[RunsLong]
public class WindowSettingsTests
{
    /// <summary>The program in a window for a few frames with this settings.json; its run and its last picture.</summary>
    private static (ProgramRun Run, PngImage Picture) Open(TempFolder tmp, string settings)
    {
        // Asked for first, because it skips the test where no display can be had.
        var launcher = VirtualDisplay.Launcher();
        Directory.CreateDirectory(tmp.File("data"));
        File.WriteAllText(tmp.File("data/settings.json"), settings);
        // The relative names resolve against the working directory, so the picture and the data
        // folder land in the test's temporary folder.
        var run = ProgramRun.Start(new[] { "--frames", "15", "--screenshot", "out.png", "--data-dir", "data" }, launcher: launcher, workingDirectory: tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        return (run, PngImage.Read(tmp.File("out.png")));
    }

    [SkippableFact]
    public void The_window_opens_at_the_kept_size_no_smaller_than_its_minimum_and_keeps_it_at_quit()
    {
        using var tmp = new TempFolder();
        var (_, png) = Open(tmp, "{ \"sound\": false, \"window\": { \"width\": 100, \"height\": 700, \"x\": 30, \"y\": 20 } }");

        // The width of 100 is raised to the minimum of 360, while the height of 700 is already
        // large enough and stays.
        Assert.Equal((360, 700), (png.Width, png.Height));
        var kept = SettingsFile.Load(tmp.File("data")).Current;
        // The position is copied from the loaded settings, so this comparison covers the other
        // values and leaves the place open; the next line requires that an x was saved.
        Assert.Equal(new PlayerSettings { SoundOn = false, WindowWidth = 360, WindowHeight = 700, WindowX = kept.WindowX, WindowY = kept.WindowY }, kept);
        Assert.NotNull(kept.WindowX);
    }

    [SkippableFact]
    public void A_window_left_fullscreen_opens_over_the_whole_monitor_and_keeps_its_windowed_size()
    {
        using var tmp = new TempFolder();
        var (_, png) = Open(tmp, "{ \"fullscreen\": true, \"window\": { \"width\": 600, \"height\": 900 } }");

        Assert.True(png.Width > 600 && png.Height > 900, $"{png.Width} x {png.Height} is not the whole monitor");
        var kept = SettingsFile.Load(tmp.File("data")).Current;
        Assert.True(kept.Fullscreen);
        // The kept size must stay the windowed 600 x 900 and not take the monitor's, so that
        // leaving fullscreen has a size to return to.
        Assert.Equal((600, 900), (kept.WindowWidth, kept.WindowHeight));
    }

    // A hand-edited size far past the 1280 x 1024 screen opened a 16384 window that drew a few frames a second.
    [SkippableTheory]
    [InlineData("{ \"window\": { \"width\": 1000000000, \"height\": 2147483647 } }", false)]
    [InlineData("{ \"window\": { \"width\": 1e9, \"height\": 99999 }, \"fullscreen\": true }", true)]
    public void A_window_larger_than_the_monitor_opens_on_it_and_that_size_is_kept(string settings, bool fullscreen)
    {
        using var tmp = new TempFolder();
        var (_, png) = Open(tmp, settings);

        Assert.True(png.Width <= 1280 && png.Height <= 1024, $"{png.Width} x {png.Height} is larger than the screen");
        var kept = SettingsFile.Load(tmp.File("data")).Current;
        Assert.Equal(fullscreen, kept.Fullscreen);
        // Holds in fullscreen as well: the oversized windowed size has to be cut to the screen
        // before it is saved.
        Assert.InRange(kept.WindowWidth, WindowPlacement.MinWidth, 1280);
        Assert.InRange(kept.WindowHeight, WindowPlacement.MinHeight, 1024);
        // A fullscreen picture shows the monitor's size rather than the windowed one, so the two
        // are compared for a plain window alone.
        if (!fullscreen) Assert.Equal((png.Width, png.Height), (kept.WindowWidth, kept.WindowHeight));
        // The place keeps the window's top on the screen.
        Assert.InRange(kept.WindowX!.Value, 0, 1280 - 48);
        // With a screen 1024 high the top may be at most 976, which leaves at least 48 pixels
        // below it on the screen.
        Assert.InRange(kept.WindowY!.Value, 0, 1024 - 48);
    }

    [SkippableFact]
    public void A_bad_settings_file_is_kept_aside_and_the_window_opens_at_the_default_size()
    {
        using var tmp = new TempFolder();
        const string bad = "{ \"window\": { \"width\": \"wide\" } }";
        var (run, png) = Open(tmp, bad);

        // Said as a warning on the terminal and in the log.
        Assert.Contains("kept as settings.json.bad", run.Error);
        Assert.Contains("kept as settings.json.bad", File.ReadAllText(tmp.File("data/log.txt")));
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The player's text must survive unchanged under the new name, so a typing mistake can
        // still be corrected by hand.
        Assert.Equal(bad, File.ReadAllText(tmp.File("data/settings.json.bad")));
        // Loading after the run must give the default width, so the bad value no longer has any
        // effect on the next start.
        Assert.Equal(540, SettingsFile.Load(tmp.File("data")).Current.WindowWidth);
    }
}
