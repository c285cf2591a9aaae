/*
 * Runs JsonlAnalytics and LocalSocialSdk against a temporary folder and checks the lines they
 * leave on disk. The tests call the service, then parse its file with ReadLines, which fails if a
 * line is not whole JSON. They cover field names and values, appending across instances, and the
 * social SDK's rule that Init comes before HideGame.
 */
using System.Text.Json;
using Pellmora.Platform.Services;

namespace Pellmora.Platform.Tests.Services;

public class JsonLinesServiceTests
{
    /// <summary>
    /// Clone frees the element from its JsonDocument, which nothing here keeps hold of.
    /// </summary>
    private static List<JsonElement> ReadLines(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Each_progression_event_is_one_json_line_with_time_status_and_the_three_names()
    {
        using var temp = new TempFolder();
        var analytics = new JsonlAnalytics(temp.Path);
        analytics.Initialize();

        analytics.ProgressionEvent(ProgressionStatus.Start, "World_1", "level_1", "Level_Progress");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "World_1", "level_1", "Level_Progress");
        // The quotes and the line break must be escaped on writing. A raw line break would split
        // the event over two lines and ReadLines would fail to parse them.
        analytics.ProgressionEvent(ProgressionStatus.Fail, "World \"1\"\n", "level_2", "Level_Progress");

        var lines = ReadLines(Path.Combine(temp.Path, "analytics.jsonl"));
        Assert.Equal(["start", "complete", "fail"], lines.Select(l => l.GetProperty("status").GetString()));
        Assert.Equal("World \"1\"\n", lines[2].GetProperty("p1").GetString());
        Assert.Equal("level_2", lines[2].GetProperty("p2").GetString());
        Assert.Equal("Level_Progress", lines[0].GetProperty("p3").GetString());
        var stamp = lines[0].GetProperty("time").GetString()!;
        var time = DateTimeOffset.Parse(stamp);
        // The lower bound of zero also refuses a stamp that lies in the future, as a local time
        // marked as UTC could.
        Assert.InRange(DateTimeOffset.UtcNow - time, TimeSpan.Zero, TimeSpan.FromMinutes(5));
        // A plain UTC stamp that a reader sees as written, not an escaped offset.
        Assert.EndsWith("Z", stamp);
        // Looks at the raw text because parsing would turn an escape back into its character and
        // hide it.
        Assert.Contains($"\"time\":\"{stamp}\"", File.ReadAllText(Path.Combine(temp.Path, "analytics.jsonl")));
    }

    [Fact]
    public void A_new_run_appends_to_the_lines_of_the_last_and_every_line_is_on_disk_at_once()
    {
        using var temp = new TempFolder();
        // The first instance is dropped without any close or flush, so its line must already be in
        // the file when the second one starts.
        new JsonlAnalytics(temp.Path).ProgressionEvent(ProgressionStatus.Start, "World_1", "level_1", "Level_Progress");

        var second = new JsonlAnalytics(temp.Path);
        second.ProgressionEvent(ProgressionStatus.Fail, "World_1", "level_1", "Level_Progress");

        // Read while the writer is still alive: nothing waits in a buffer.
        Assert.Equal(["start", "fail"], ReadLines(second.FilePath).Select(l => l.GetProperty("status").GetString()));
    }

    [Fact]
    public void The_local_social_sdk_is_ready_at_once_logs_events_and_hides_and_shows_the_game()
    {
        using var temp = new TempFolder();
        var sdk = new LocalSocialSdk(temp.Path);
        var shown = new List<bool>();
        // Hiding the game needs the callback that Init receives, so calling it earlier throws.
        Assert.Throws<InvalidOperationException>(sdk.HideGame);
        bool ready = false;

        sdk.Init(() => ready = true, shown.Add);
        sdk.ActivateApp();
        sdk.LogAppEvent("Score", 12.5f, new Dictionary<string, object> { ["Level"] = 3, ["Name"] = "Snow", ["Won"] = true });
        sdk.HideGame();
        sdk.ShowGame();

        Assert.True(ready && sdk.IsInitialized);
        // HideGame reports false and ShowGame true, both through the callback given to Init.
        Assert.Equal([false, true], shown);
        var lines = ReadLines(Path.Combine(temp.Path, "social.jsonl"));
        Assert.Equal([LocalSocialSdk.ActivateAppEvent, "Score"], lines.Select(l => l.GetProperty("event").GetString()));
        // An event without a value still has the property, written as a JSON null.
        Assert.Equal(JsonValueKind.Null, lines[0].GetProperty("value").ValueKind);
        Assert.Equal(12.5, lines[1].GetProperty("value").GetDouble());
        var p = lines[1].GetProperty("params");
        Assert.Equal(3, p.GetProperty("Level").GetInt32());
        Assert.Equal("Snow", p.GetProperty("Name").GetString());
        Assert.True(p.GetProperty("Won").GetBoolean());
    }
}
