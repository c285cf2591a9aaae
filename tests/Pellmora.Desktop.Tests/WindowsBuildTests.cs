using static Pellmora.Desktop.Tests.DeterminismTests;

namespace Pellmora.Desktop.Tests;

/// <summary>
/// The Windows package, unpacked into the folder that PELLMORA_WINDOWS_BUILD names, run under
/// wine beside this build: the same game, the same files, the same picture. Skipped without it
/// (CI unpacks the package and sets it). Its cases run one after another: windows opened at
/// once in one wine prefix fail to start ("Failed to create helper window").
/// </summary>
[Collection(WindowsBuildCollection.Name)]
public class WindowsBuildTests
{
    private const string BuildVariable = "PELLMORA_WINDOWS_BUILD";

    private static string[] Exe()
    {
        string? folder = Environment.GetEnvironmentVariable(BuildVariable);
        Skip.If(string.IsNullOrEmpty(folder), $"{BuildVariable} names no unpacked Windows package");
        string exe = Path.Combine(folder!, "Pellmora.exe");
        Assert.True(File.Exists(exe), $"{BuildVariable}={folder} holds no Pellmora.exe");
        return new[] { "wine", exe };
    }

    private static ProgramRun Wine(string[] exe, string[]? launcher, params string[] args)
    {
        var run = ProgramRun.StartCommand(exe, args, env: Quiet, launcher: launcher, timeoutSeconds: 600);
        Assert.True(run.ExitCode == 0, $"under wine: exit {run.ExitCode}: {run.Error}\n{run.Output}");
        return run;
    }

    private static ProgramRun Here(string[]? launcher, params string[] args)
    {
        var run = ProgramRun.Start(args, launcher: launcher, timeoutSeconds: 600);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        return run;
    }

    private static readonly Dictionary<string, string?> Quiet = new() { ["WINEDEBUG"] = "-all" };

    /// <summary>A folder as the Windows program names it: wine's Z: drive is the whole file system.</summary>
    private static string OnZ(string path) => "Z:" + path.Replace('/', '\\');

    // With the runtime's own float functions the two systems parted from about frame 300 to 420
    // (turns made by Quaternion.CreateFromAxisAngle) and met again once those poses were gone.
    [SkippableTheory]
    [InlineData(360)]
    [InlineData(600)]
    public void The_windows_build_says_the_same_version_and_plays_the_same_game_headless(int frames)
    {
        var exe = Exe();
        using var tmp = new TempFolder();

        Assert.Equal(Here(null, "--version").Output, Wine(exe, null, "--version").Output.Replace("\r\n", "\n"));

        string[] play = { "--headless", "--autoplay", "--frames", frames.ToString(), "--seed", "11" };
        Here(null, [.. play, "--data-dir", tmp.File("linux")]);
        Wine(exe, null, [.. play, "--data-dir", OnZ(tmp.File("windows"))]);
        var linux = RunTraces.Read(tmp.File("linux"));
        var windows = RunTraces.Read(tmp.File("windows"));

        Assert.NotEqual("", linux.Digest);
        Assert.Equal(linux.Digest, windows.Digest);
        Assert.Equal(linux.Analytics, windows.Analytics.Replace("\r\n", "\n"));
        Assert.Equal(linux.Record, windows.Record);
    }

    // Ten minutes of play across all three level kinds: sines, arc tangents and powers by the
    // thousand, where the systems' own float functions part in the last bit for some inputs.
    [SkippableFact]
    public void A_long_run_recorded_here_replays_on_the_windows_build_to_the_same_digest()
    {
        var exe = Exe();
        using var tmp = new TempFolder();
        string recording = tmp.File("recorded.txt");

        Here(null, "--headless", "--autoplay", "--frames", "36000", "--seed", "5", "--data-dir", tmp.File("linux"), "--record-input", recording);
        Wine(exe, null, "--headless", "--pointer-script", OnZ(recording), "--frames", "36000", "--seed", "5", "--data-dir", OnZ(tmp.File("windows")));
        var linux = RunTraces.Read(tmp.File("linux"));
        var windows = RunTraces.Read(tmp.File("windows"));

        Assert.True(linux.LevelsWon.Split(',').Length >= 10, $"the recorded run won only {linux.LevelsWon}");
        Assert.Equal(linux.LevelsWon, windows.LevelsWon);
        Assert.Equal(linux.Digest, windows.Digest);
        Assert.Equal(linux.Record, windows.Record);
    }

    [SkippableFact]
    public void Without_a_data_dir_the_windows_build_keeps_its_files_in_the_roaming_application_data()
    {
        var exe = Exe();
        // Wine sets APPDATA itself, in its prefix; ask it where that is.
        string appData = Wine(new[] { "wine", "cmd.exe" }, null, "/c", "echo %APPDATA%").Output.Trim();
        string folder = Path.Combine(Wine(new[] { "winepath" }, null, "-u", appData).Output.Trim(), "Pellmora");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);

        Wine(exe, null, "--headless", "--frames", "5");

        Assert.Contains("Quit after 5 frames.", File.ReadAllText(Path.Combine(folder, "log.txt")));
        Assert.True(File.Exists(Path.Combine(folder, "pellmora.Rk")), $"no record in {folder}");
    }

    [SkippableFact]
    public void Level_one_in_the_windows_build_looks_as_it_does_here()
    {
        var exe = Exe();
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();

        string[] show = { "--frames", "400", "--seed", "3" };
        Here(launcher, [.. show, "--data-dir", tmp.File("linux"), "--screenshot", tmp.File("linux.png")]);
        Wine(exe, VirtualDisplay.Launcher(), [.. show, "--data-dir", OnZ(tmp.File("windows")), "--screenshot", OnZ(tmp.File("windows.png"))]);
        var here = PngImage.Read(tmp.File("linux.png"));
        var there = PngImage.Read(tmp.File("windows.png"));

        Assert.Equal((here.Width, here.Height), (there.Width, there.Height));
        var (apart, largest) = Compare(here, there);
        // Edges may round differently; a shape drawn elsewhere, or a glyph of another font, would part many more.
        Assert.True(apart < 0.005, $"{apart:P2} of the pixels differ by more than anti-aliasing would (largest channel difference {largest})");
    }

    /// <summary>The share of pixels whose channels differ by more than a quarter, and the largest difference.</summary>
    private static (double apart, int largest) Compare(PngImage a, PngImage b)
    {
        int apart = 0, largest = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(a.Rgba[i + c] - b.Rgba[i + c]));
            largest = Math.Max(largest, d);
            if (d > 64) apart++;
        }
        return (apart / (a.Rgba.Length / 4.0), largest);
    }
}
