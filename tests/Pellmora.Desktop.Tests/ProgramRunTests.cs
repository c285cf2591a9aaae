/*
 * Runs the program as a child process through ProgramRun and judges it by its exit code, its
 * output and the files it leaves behind. Three tests cover a start that must be refused with code
 * 2 because no window can be opened, one plays a short headless run to its end, and the last calls
 * DisplayCheck directly without starting a process. Each test that starts the program has its own
 * TempFolder, so no state passes between runs.
 */
namespace Pellmora.Desktop.Tests;

public class ProgramRunTests
{
    // The window library speaks X11 only and crashes, rather than failing, where it finds no X display.
    [Theory]
    [InlineData(null, null, "no display was found")]
    [InlineData(":65000", null, "cannot be opened")]
    [InlineData(":65000", "wayland-0", "cannot be opened")]
    [InlineData(null, "wayland-0", "needs an X display")]
    public void Without_a_usable_display_the_window_is_not_tried_and_the_way_out_is_named(string? display, string? wayland, string said)
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        // A named X display is judged first: ":65000" gives "cannot be opened" with or without
        // Wayland, and only Wayland alone gives "needs an X display".
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var run = ProgramRun.Start(new[] { "--frames", "5", "--data-dir", data }, env);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.Error);
        Assert.Contains("--headless", run.Error);
        // The same program and arguments again, as a command to paste.
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x1024x24\" '", run.Error);
        Assert.Contains($"/dotnet' '{ProgramRun.ProgramPath}' --frames 5 --data-dir {data}", run.Error);
        // The test only named this folder, so it would exist only if the program had made it: a
        // refused start leaves nothing behind.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_start_refused_for_want_of_a_display_is_also_written_to_the_log_of_an_existing_data_folder()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        // Created beforehand, since a refused start does not make the folder itself and would have
        // nowhere to log.
        Directory.CreateDirectory(data);

        var run = ProgramRun.Start(new[] { "--frames", "5", "--data-dir", data }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no display was found", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.Equal(new[] { "log.txt" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void A_display_without_opengl_is_refused_with_code_2_rather_than_crashing_the_window_library()
    {
        Skip.If(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the session's own display cannot be started without GLX");
        var launcher = VirtualDisplay.Launcher()!;
        // The last launcher element holds the X server's arguments as one string, so the flag is
        // joined to it. This must come before the shell words are appended, after which the last
        // element would be "sh".
        launcher[^1] += " -extension GLX";
        // xvfb-run's own exit code can be its cleanup's (5) on a loaded machine: read the program's.
        launcher = launcher.Concat(new[] { "sh", "-c", "\"$@\"; echo \"program exit $?\" >&2", "sh" }).ToArray();
        using var tmp = new TempFolder();

        // The trailing "sh" of the launcher becomes $0, so the program and its arguments are what
        // "$@" runs.
        var run = ProgramRun.Start(new[] { "--frames", "5", "--data-dir", tmp.File("data") }, launcher: launcher);

        Assert.True(run.Error.Contains("program exit 2"), $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        Assert.Contains("offers no OpenGL", run.Error);
    }

    [Fact]
    public void A_headless_run_of_the_game_plays_its_frames_and_logs_to_the_data_folder()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        // Pressed in frame 10 and released in frame 14, both well inside the 30 frames played.
        File.WriteAllText(tmp.File("taps.txt"), "10 down 0.5 0.7\n14 up\n");

        var run = ProgramRun.Start(new[] { "--headless", "--frames", "30", "--seed", "3", "--pointer-script", tmp.File("taps.txt"), "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Quit after 30 frames.", run.Output);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Quit after 30 frames.", log);
        Assert.True(File.Exists(Path.Combine(data, "pellmora.Rk")), "the game keeps its record in the data folder");
    }

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void A_display_is_either_x11_or_wayland(string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Wayland alone counts as a display here, although a windowed start still refuses it. An
        // empty variable counts as none.
        Assert.Equal(expected, DisplayCheck.HasDisplay(k => env.GetValueOrDefault(k)));
    }
}
