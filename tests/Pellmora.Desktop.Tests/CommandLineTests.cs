/*
 * Checks the command line at two levels. Refused options and the help text go through a started
 * process, judged by exit code, output and what is on disk afterwards; accepted values and default
 * folders come from CommandLine.Parse and SystemDataFolder.For, called in the test process. Those
 * direct calls get the environment as a lookup function, so the machine's own variables do not
 * sway them. The refusal test prepares its faulty inputs in a scratch folder and puts their paths
 * into the placeholders of each case.
 */
using Pellmora.Desktop.Launch;

namespace Pellmora.Desktop.Tests;

public class CommandLineTests
{
    // {data}, {missing} and {bad} stand for a fresh data folder, a file that is not there and a malformed script;
    // {nan} and {inf} for scripts with such coordinates, {key1} and {keylower} for keys the game has no name for,
    // {noseed}, {norecord} and {badrecord} for recordings whose header cannot start a replay, {huge} for a script over the size limit, {folder} for a folder.
    [Theory]
    [InlineData("--headless --frames abc", "abc")]
    [InlineData("--headless --frames 0", "positive")]
    [InlineData("--headless --frames -3", "--frames")]
    [InlineData("--headless --seed twelve", "twelve")]
    [InlineData("--headless --bogus", "--bogus")]
    [InlineData("--headless --pointer-script {missing}", "--pointer-script")]
    [InlineData("--headless --pointer-script {bad}", "line 2")]
    [InlineData("--headless --pointer-script {nan}", "line 2")]
    [InlineData("--headless --pointer-script {inf}", "line 1")]
    [InlineData("--headless --pointer-script /dev/zero", "not a regular file")]
    [InlineData("--headless --pointer-script {folder}", "a folder")]
    [InlineData("--headless --pointer-script {huge}", "more than")]
    [InlineData("--headless --pointer-script {key1}", "line 2: unknown key '1'")]
    [InlineData("--headless --pointer-script {keylower}", "line 3: unknown key 'escape'")]
    [InlineData("--headless --replay {bad}", "line 2")]
    [InlineData("--headless --replay {noseed}", "no '# seed N' line")]
    [InlineData("--headless --replay {norecord}", "no '# record' line")]
    [InlineData("--headless --replay {badrecord}", "no value named 'Gold'")]
    [InlineData("--headless --autoplay --replay {norecord}", "cannot be used with --autoplay")]
    [InlineData("--headless --seed 3 --replay {norecord}", "cannot be used with --seed")]
    [InlineData("--headless --screenshot shot.png", "needs a window")]
    [InlineData("--screenshot {missing}/shot.png", "does not exist")]
    public void A_bad_option_stops_with_code_2_a_message_and_nothing_written(string line, string mentioned)
    {
        using var tmp = new TempFolder();
        // Only the path is made here, not the folder, so finding it after the run would mean the
        // program created it.
        string data = tmp.File("data");
        File.WriteAllText(tmp.File("bad.txt"), "1 down 0.5 0.5\n2 sideways 0.1 0.1\n");
        File.WriteAllText(tmp.File("nan.txt"), "1 down 0.5 0.5\n10 down NaN NaN\n");
        File.WriteAllText(tmp.File("inf.txt"), "1 move Infinity 0.5\n");
        // A number or another spelling is no key: an enum parse once took "1" for Escape.
        File.WriteAllText(tmp.File("key1.txt"), "1 down 0.5 0.5\n4 key 1\n");
        File.WriteAllText(tmp.File("keylower.txt"), "1 key Escape\n2 key F11\n3 key escape\n");
        File.WriteAllText(tmp.File("noseed.txt"), "1 down 0.5 0.5\n");
        // Has a seed but no record line. The --autoplay and --seed cases use it too, and there the
        // message must be about the clash of options, not about the header.
        File.WriteAllText(tmp.File("norecord.txt"), "# seed 4\n1 down 0.5 0.5\n");
        File.WriteAllText(tmp.File("badrecord.txt"), "# seed 4\n# record Coin 3 Gold 5\n1 down 0.5 0.5\n");
        // One byte past the limit, to test the boundary itself; setting the length gives the size
        // without writing any content.
        using (var huge = File.Create(tmp.File("huge.txt"))) huge.SetLength(Pellmora.Platform.Input.PointerScript.MaxBytes + 1);
        Directory.CreateDirectory(tmp.File("folder"));
        // Paths go in before the split at spaces, so none of them may contain a space. The data
        // folder is added after the split and stays one argument whatever its path.
        var args = line.Replace("{missing}", tmp.File("nope")).Replace("{bad}", tmp.File("bad.txt"))
            .Replace("{nan}", tmp.File("nan.txt")).Replace("{inf}", tmp.File("inf.txt"))
            .Replace("{huge}", tmp.File("huge.txt")).Replace("{folder}", tmp.File("folder"))
            .Replace("{key1}", tmp.File("key1.txt")).Replace("{keylower}", tmp.File("keylower.txt"))
            .Replace("{noseed}", tmp.File("noseed.txt")).Replace("{norecord}", tmp.File("norecord.txt")).Replace("{badrecord}", tmp.File("badrecord.txt")).Split(' ')
            .Concat(new[] { "--data-dir", data });

        // Working in the scratch folder makes a relative shot.png land where the last check looks
        // for it.
        var run = ProgramRun.Start(args, workingDirectory: tmp.Path);

        Assert.Equal(2, run.ExitCode);
        // The message must come on the error stream; the case gives only a part of it.
        Assert.Contains(mentioned, run.Error);
        Assert.False(Directory.Exists(data), "a refused start must not create the data folder");
        Assert.False(File.Exists(tmp.File("shot.png")));
    }

    [Fact]
    public void Help_lists_every_option_and_succeeds()
    {
        var run = ProgramRun.Start(new[] { "--help" });

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--data-dir", "--autoplay", "--pointer-script", "--screenshot", "--seed", "--stats", "--measure" })
            Assert.Contains(option, run.Output);
        Assert.DoesNotContain("--demo", run.Output);
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used. Empty, unset and relative values all fall back to
    /// .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/Pellmora")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Pellmora")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Pellmora")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/Pellmora")]
    public void The_data_folder_defaults_to_the_xdg_data_home(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The lookup returns null both for a name that is absent and for one stored as null, so
        // either reads as an unset variable.
        var outcome = Launch.CommandLine.Parse(new[] { "--headless" }, TextWriter.Null, TextWriter.Null, k => env.GetValueOrDefault(k));

        Assert.Equal(expected, outcome.Options!.DataDir);
    }

    // Paths in the Unix form, as this test runs here; the Windows build itself is run under wine by CI.
    [Theory]
    [InlineData(SystemDataFolder.Kind.Windows, "/users/ann/roaming", "/xdg", "/users/ann/roaming/Pellmora")]
    [InlineData(SystemDataFolder.Kind.Windows, null, "/xdg", null)]
    [InlineData(SystemDataFolder.Kind.Windows, "roaming", "/xdg", null)]
    [InlineData(SystemDataFolder.Kind.MacOS, "/users/ann/roaming", "/xdg", "/Users/ann/Library/Application Support/Pellmora")]
    [InlineData(SystemDataFolder.Kind.Unix, "/users/ann/roaming", "/xdg", "/xdg/Pellmora")]
    [InlineData(SystemDataFolder.Kind.Unix, "/users/ann/roaming", null, "/Users/ann/.local/share/Pellmora")]
    public void Each_system_keeps_the_data_folder_where_its_programs_do(SystemDataFolder.Kind system, string? appData, string? xdg, string? expected)
    {
        // HOME is set in every case, so the null results for Windows show that a missing or
        // relative APPDATA does not fall back to HOME or XDG_DATA_HOME. The macOS case likewise
        // passes over a usable XDG_DATA_HOME.
        var env = new Dictionary<string, string?> { ["APPDATA"] = appData, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/Users/ann" };

        Assert.Equal(expected, SystemDataFolder.For(system, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Values_reach_the_options()
    {
        using var tmp = new TempFolder();
        // Two lines make two steps, the count checked at the end.
        File.WriteAllText(tmp.File("taps.txt"), "3 down 0.5 0.8\n5 up\n");
        // The environment lookup answers null to everything, so the data folder can only come from
        // --data-dir.
        var outcome = Launch.CommandLine.Parse(
            new[] { "--headless", "--frames", "40", "--seed", "7", "--autoplay", "--data-dir", tmp.File("d"), "--pointer-script", tmp.File("taps.txt") },
            TextWriter.Null, TextWriter.Null, _ => null);

        var o = outcome.Options!;
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal(40, o.Frames);
        Assert.Equal(7, o.Seed);
        Assert.Equal(tmp.File("d"), o.DataDir);
        Assert.Equal(2, o.PointerScript!.Steps.Count);
    }
}
