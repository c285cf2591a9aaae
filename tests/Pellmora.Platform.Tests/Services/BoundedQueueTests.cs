/*
 * Fills the JSON-lines queues of JsonlAnalytics and LocalSocialSdk in a temporary folder and reads
 * the files back from disk. The first test sends numbered events past a line or byte limit and
 * checks, through ReadLines and DroppedOf, that what is left plus the dropped count equals what
 * was sent. The second puts a FIFO or a folder where the social queue belongs and checks that
 * writing still works.
 */
using System.Diagnostics;
using System.Text.Json;
using Pellmora.Platform.Services;

namespace Pellmora.Platform.Tests.Services;

/// <summary>The offline queues stay within their caps, across sessions, and count what they let go.</summary>
public class BoundedQueueTests
{
    private static List<JsonElement> ReadLines(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Gives 0 when the first line has no "dropped" property, so a queue that lost nothing needs no
    /// special case.
    /// </summary>
    private static long DroppedOf(List<JsonElement> lines) =>
        lines[0].TryGetProperty("dropped", out var n) ? n.GetInt64() : 0;

    // By lines, by bytes, and a cap that only a second session reaches.
    [Theory]
    [InlineData(50, 1_000_000, 400, 1)]
    [InlineData(10_000, 4_000, 400, 1)]
    [InlineData(100, 1_000_000, 70, 3)]
    public void Past_its_cap_a_queue_drops_the_oldest_events_and_counts_every_one_in_a_line_of_its_own(int maxLines, long maxBytes, int perSession, int sessions)
    {
        using var temp = new TempFolder();
        var limits = new QueueLimits(maxLines, maxBytes);
        int sent = 0;
        // A new instance on the same folder stands for a new session. With 70 events each and a
        // cap of 100 lines, the first session fits and the second, at 140, does not.
        for (int s = 0; s < sessions; s++)
        {
            var analytics = new JsonlAnalytics(temp.Path, reportFailure: null, limits);
            for (int i = 0; i < perSession; i++) analytics.ProgressionEvent(ProgressionStatus.Start, "World_1", $"level_{++sent}", "Level_Progress");
        }

        string path = Path.Combine(temp.Path, JsonlAnalytics.FileName);
        var lines = ReadLines(path);
        // At least two lines: the count line and one event. The count line itself takes up room
        // under the cap.
        Assert.InRange(lines.Count, 2, maxLines);
        Assert.InRange(new FileInfo(path).Length, 1, maxBytes);
        var events = lines.Skip(1).ToList();
        Assert.All(events, e => Assert.False(e.TryGetProperty("dropped", out _)));
        // The newest are kept, unbroken, and the count says how many came before them.
        Assert.Equal($"level_{sent}", events[^1].GetProperty("p2").GetString());
        for (int i = 1; i < events.Count; i++)
            Assert.Equal(int.Parse(events[i - 1].GetProperty("p2").GetString()!["level_".Length..]) + 1, int.Parse(events[i].GetProperty("p2").GetString()!["level_".Length..]));
        Assert.Equal(sent - events.Count, DroppedOf(lines));
        Assert.True(lines[0].TryGetProperty("time", out _));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Something_other_than_a_file_under_the_queues_name_is_moved_aside_once_and_the_queue_goes_on(string what)
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, LocalSocialSdk.FileName);
        if (what == "fifo") Process.Start("mkfifo", path)!.WaitForExit();
        else Directory.CreateDirectory(path);
        var said = new List<string>();

        // A FIFO opened for writing would wait for a reader for ever: this returns at once.
        var sdk = new LocalSocialSdk(temp.Path, said.Add);
        sdk.Init(() => { }, _ => { });
        sdk.ActivateApp();
        sdk.LogAppEvent("Score", null, new Dictionary<string, object> { ["Value"] = 3 });

        // One line for ActivateApp and one for LogAppEvent; Init writes none.
        Assert.Equal(2, ReadLines(path).Count);
        Assert.True(File.Exists(path + ".bad") || Directory.Exists(path + ".bad"));
        // Two events were written but the move is reported only once.
        Assert.Single(said);
        Assert.Contains("moved aside as social.jsonl.bad", said[0]);
    }
}
