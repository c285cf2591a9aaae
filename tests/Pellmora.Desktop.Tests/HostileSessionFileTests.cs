using System.Diagnostics;

namespace Pellmora.Desktop.Tests;

/// <summary>
/// The files a session writes from scratch or appends to, with a FIFO or a folder under their
/// names: opening a FIFO for writing waits for a reader for ever, so only a regular file is
/// opened; anything else is moved aside under a free name, said once, and the game plays on.
/// </summary>
public class HostileSessionFileTests
{
    [Theory]
    [InlineData("log.txt", "fifo")]
    [InlineData("log.txt", "folder")]
    [InlineData("log.prev.txt", "fifo")]
    [InlineData("input.txt", "fifo")]
    [InlineData("input.txt", "folder")]
    [InlineData("input.previous.txt", "fifo")]
    [InlineData("input.start.Rk", "fifo")]
    [InlineData("input.start.previous.Rk", "folder")]
    [InlineData("analytics.jsonl", "fifo")]
    [InlineData("analytics.jsonl", "folder")]
    [InlineData("social.jsonl", "fifo")]
    [InlineData("pellmora.lock", "fifo")]
    [InlineData("pellmora.lock", "folder")]
    public void Something_other_than_a_file_under_a_session_files_name_is_moved_aside_and_the_game_plays_on(string name, string what)
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        // The previous names are only reached when there is a last session's file to keep.
        foreach (var last in new[] { "log.txt", "input.txt", "input.start.Rk" })
            if (name != last) File.WriteAllText(Path.Combine(data, last), "the last session's\n");
        string path = Path.Combine(data, name);
        File.Delete(path);
        if (what == "fifo") Process.Start("mkfifo", path)!.WaitForExit();
        else Directory.CreateDirectory(path);

        var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--frames", "120", "--data-dir", data }, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("Quit after 120 frames.", run.Output);
        Assert.True(Pellmora.Platform.Files.FileEntry.Exists(path + ".bad"), $"{name} was not moved aside: {run.Error}");
        Assert.Single(run.Error.Split('\n'), l => l.Contains($"moved aside as {name}.bad"));
        foreach (var file in new[] { "log.txt", "input.txt", "input.start.Rk", "analytics.jsonl", "social.jsonl" })
            Assert.True(new FileInfo(Path.Combine(data, file)).Length > 0, $"{file} was not written");
    }
}
