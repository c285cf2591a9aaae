using Pellmora.Desktop.Services;

namespace Pellmora.Desktop.Tests;

public class InputFileWriterTests
{
    [Fact]
    public void A_file_at_its_cap_ends_with_a_line_saying_so_and_is_said_once()
    {
        using var tmp = new TempFolder();
        var failed = new List<string>();
        var said = new List<string>();
        string path = tmp.File("input.txt");
        long frame = 0;
        using (var writer = InputFileWriter.Create(path, 1000, () => frame, failed.Add, said.Add))
        {
            for (frame = 1; frame <= 200; frame++) writer.Write($"{frame} move 0.5 0.5\n");
            Assert.False(writer.IsWriting);
        }

        var text = File.ReadAllText(path);
        Assert.InRange(text.Length, 1000 - 40, 1000);
        // Whole lines only, up to the cap, and the frame a replay of them stops at: the last one whole.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines.SkipLast(2), l => Assert.Matches(@"^\d+ move 0\.5 0\.5$", l));
        Assert.Equal("# the input past this point was not kept: the file reached its size limit", lines[^2]);
        Assert.Equal($"# ended after {lines[^3].Split(' ')[0]} frames", lines[^1]);
        Assert.Single(said);
        Assert.Empty(failed);
    }

    // A full disk: every write fails, the first is said, and neither play nor the end throws.
    [SkippableFact]
    public void A_full_disk_is_said_once_and_nothing_throws_in_play_or_at_the_end()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, a device whose every write fails as a full disk's");
        var failed = new List<string>();
        var writer = InputFileWriter.Create("/dev/full", long.MaxValue, () => 0, failed.Add, _ => { });
        for (int i = 0; i < 100; i++) writer.Write($"{i} move 0.5 0.5\n");
        writer.Dispose();
        writer.Dispose();

        Assert.Single(failed);
        Assert.Contains("space", failed[0], StringComparison.OrdinalIgnoreCase);
        Assert.False(writer.IsWriting);
    }
}
