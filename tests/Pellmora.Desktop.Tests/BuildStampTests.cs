/*
 * Checks what the program says of its own build, both by splitting stamp strings in the test
 * process and by running it with --version and looking the printed commit up in git; a further run
 * has it write its icon. SourceFolder finds the checkout from the test binaries and Git reduces a
 * git command to its exit code, which lets the --version test judge builds made inside and outside
 * a checkout.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Pellmora.Desktop.Launch;

namespace Pellmora.Desktop.Tests;

public class BuildStampTests
{
    /// <summary>
    /// Only a hexadecimal suffix counts as a commit, and it comes back in lower case: ABCDEF1 gives
    /// abcdef1, while local.build gives null.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+4f93d4aec692027b4c492993c98d0b65f38fb7b1", "0.1.0", "4f93d4aec692027b4c492993c98d0b65f38fb7b1")]
    [InlineData("0.1.0+ABCDEF1", "0.1.0", "abcdef1")]
    [InlineData("0.1.0", "0.1.0", null)]
    [InlineData("0.1.0+local.build", "0.1.0", null)]
    public void The_version_and_the_commit_are_read_from_the_stamp(string informational, string version, string? commit)
    {
        Assert.Equal((version, commit), BuildStamp.Split(informational));
        Assert.Contains(commit == null ? "built outside git" : "commit " + commit, BuildStamp.Describe(version, commit));
    }

    [Fact]
    public void Version_prints_the_version_and_a_commit_of_this_repository_or_says_the_build_had_none()
    {
        var run = ProgramRun.Start(new[] { "--version" });

        Assert.Equal(0, run.ExitCode);
        // Group 2 takes part only in the commit form, so its Success tells the two forms apart; a
        // shortened hash fails the whole match.
        var m = Regex.Match(run.Output, @"^Pellmora (\d+\.\d+\.\d+) \((?:commit ([0-9a-f]{40})|built outside git: no commit recorded)\)\s*$");
        Assert.True(m.Success, run.Output);
        string? repo = SourceFolder();
        if (m.Groups[2].Success)
        {
            Assert.NotNull(repo);
            // The stamped commit is a real commit of the checkout the program was built from.
            Assert.Equal(0, Git(repo!, "cat-file", "-e", m.Groups[2].Value + "^{commit}"));
        }
        else
        {
            // A missing commit is accepted only when no solution folder is found, git cannot be
            // started, or HEAD names no commit.
            Assert.True(repo == null || Git(repo, "rev-parse", "HEAD") != 0, "built inside git, yet no commit was stamped");
        }
    }

    [Fact]
    public void Write_icon_writes_the_icon_as_a_png_without_opening_a_window()
    {
        using var tmp = new TempFolder();
        var run = ProgramRun.Start(new[] { "--write-icon", tmp.File("icon.png") }, env: new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.Error);
        var png = PngImage.Read(tmp.File("icon.png"));
        Assert.Equal((256, 256), (png.Width, png.Height));
        Assert.Equal(0u, png.Pixel(0, 0) & 0xFF);
        Assert.Equal(0xFFu, png.Pixel(128, 128) & 0xFF);
    }

    /// <summary>The folder of the solution the tests were built from, when there is one.</summary>
    private static string? SourceFolder()
    {
        // Climbs from the test binaries toward the root, so the nearest folder holding the
        // solution wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmora.slnx"))) return dir.FullName;
        return null;
    }

    private static int Git(string folder, params string[] args)
    {
        var psi = new ProcessStartInfo("git") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Callers compare with 0, so a missing git counts as a failed command.
            return -1; // no git at all
        }
    }
}
