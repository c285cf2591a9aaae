using Pellmora.Platform.Diagnostics;
using Xunit;

namespace Pellmora.Platform.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void Lines_are_one_each_and_memory_keeps_only_the_recent_ones()
    {
        var sunk = new List<string>();
        var log = new DebugLog { EchoToConsole = false, MaxKeptLines = 100 };
        log.AddSink(sunk.Add);
        log.Info("two\nlines");
        for (int i = 0; i < 1000; i++) log.Info($"line {i}");

        Assert.Equal("two lines", sunk[0]);
        Assert.Equal(1001, sunk.Count);
        Assert.InRange(log.Lines.Count, 50, 100);
        Assert.Equal("line 999", log.Lines[^1]);
        // What is kept is the unbroken tail, oldest first.
        int first = int.Parse(log.Lines[0]["line ".Length..]);
        for (int i = 0; i < log.Lines.Count; i++) Assert.Equal($"line {first + i}", log.Lines[i]);
    }
}
