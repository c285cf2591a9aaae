using Pellmora.Desktop.Services;
using Xunit;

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
        using (var writer = InputFileWriter.Create(path, 1000, failed.Add, said.Add))
        {
            for (int i = 0; i < 200; i++) writer.Write($"{i} move 0.5 0.5\n");
            Assert.False(writer.IsWriting);
        }

        var text = File.ReadAllText(path);
        Assert.InRange(text.Length, 1000 - 40, 1000);
        Assert.EndsWith("# the input past this point was not kept: the file reached its size limit\n", text);
        // Whole lines only, up to the cap.
        Assert.All(text.Split('\n', StringSplitOptions.RemoveEmptyEntries).SkipLast(1), l => Assert.Matches(@"^\d+ move 0\.5 0\.5$", l));
        Assert.Single(said);
        Assert.Empty(failed);
    }

    // A full disk: every write fails, the first is said, and neither play nor the end throws.
    [SkippableFact]
    public void A_full_disk_is_said_once_and_nothing_throws_in_play_or_at_the_end()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, a device whose every write fails as a full disk's");
        var failed = new List<string>();
        var writer = InputFileWriter.Create("/dev/full", long.MaxValue, failed.Add, _ => { });
        for (int i = 0; i < 100; i++) writer.Write($"{i} move 0.5 0.5\n");
        writer.Dispose();
        writer.Dispose();

        Assert.Single(failed);
        Assert.Contains("space", failed[0], StringComparison.OrdinalIgnoreCase);
        Assert.False(writer.IsWriting);
    }
}
