using System.CommandLine;
using Pellmora.Platform.Input;

namespace Pellmora.Desktop.Launch;

/// <summary>
/// The program's options. Parsing checks everything that can be checked before the game
/// starts, so a mistake ends with a message and exit code 2 and nothing written.
/// </summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>What parsing decided: run with options, or stop with an exit code (help, errors).</summary>
    public readonly record struct Outcome(LaunchOptions? Options, int ExitCode);

    public static Outcome Parse(string[] args, TextWriter output, TextWriter error, Func<string, string?> env)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window: fixed 1/60 s frames as fast as they go." };
        var frames = new Option<long?>("--frames") { Description = "Quit after N frames, as a player quitting would.", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, the log and the event queues (default $XDG_DATA_HOME/Pellmora or ~/.local/share/Pellmora).", HelpName = "DIR" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in player plays the levels." };
        var pointerScript = new Option<string?>("--pointer-script") { Description = "Replay pointer input from FILE: lines 'FRAME down X Y', 'FRAME move X Y', 'FRAME up' (X, Y from 0 to 1, y downward), 'FRAME key NAME'; '#' lines are comments.", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG (needs a window).", HelpName = "FILE" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N" };
        var recordInput = new Option<string?>("--record-input") { Description = "Write every pointer change the game receives to FILE, in the --pointer-script format, headed by '#' lines with the seed and the starting record.", HelpName = "FILE" };
        // Measures: a per-kind summary of frame times at quit, and the renderer against a bare loop.
        var stats = new Option<string?>("--stats") { Description = "At quit, write a JSON summary of frame times, allocation and draw calls per level kind to FILE.", HelpName = "FILE" };
        // Designers' options: list the catalogue, or start at a level numbered as its caption shows it.
        var listLevels = new Option<bool>("--list-levels") { Description = "Print every level (number, kind, name) and exit." };
        var level = new Option<int?>("--level") { Description = "Start at level N, numbered as its caption shows it (Level 1 is the first); the record's level is set to it.", HelpName = "N" };
        var demo = new Option<bool>("--demo") { Hidden = true };
        var measure = new Option<string?>("--measure") { Description = "Measure the renderer in a window and print the figures: 'level' (with --level N) draws real level N, frozen, with our renderer and a bare raylib loop in turn and ends with 'ours/bare R'; 'ours' and 'bare' time a stress scene.", HelpName = "level|ours|bare" };
        measure.AcceptOnlyFromAmong("ours", "bare", "level");
        // The log and the quit paths.
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on standard output (the log file always has them all), and in a window the time of each start-up phase." };
        var crashAtFrame = new Option<long?>("--crash-at-frame") { Hidden = true };
        // For the sound test: when each clip was handed to the sound device.
        var cueTimes = new Option<string?>("--cue-times") { Hidden = true };

        var root = new RootCommand("Pellmora: a casual 3D game. The mouse is your finger.")
        {
            headless, frames, dataDir, autoplay, pointerScript, screenshot, seed, recordInput, stats, listLevels, level, demo, measure,
            verbose, crashAtFrame, cueTimes,
        };
        // Which build this is; and, for packaging, the window icon as a PNG (both end the program).
        root.Options.OfType<VersionOption>().Single().Action = new PrintAndExit(_ => output.WriteLine(BuildStamp.Describe()));
        var writeIcon = new Option<string?>("--write-icon") { Hidden = true };
        writeIcon.Action = new PrintAndExit(r => Hosting.WindowIcon.WritePng(r.GetValue(writeIcon)!, 256));
        root.Options.Add(writeIcon);

        LaunchOptions? chosen = null;
        root.SetAction(result =>
        {
            chosen = Build(result);
            return 0;
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine($"Pellmora: {e.Message}");
            error.WriteLine("Try 'Pellmora --help'.");
            return new Outcome(null, UsageError);
        }

        int code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (chosen == null) return new Outcome(null, code);
        if (parsed.GetValue(listLevels))
        {
            LevelList.Write(output);
            return new Outcome(null, 0);
        }
        return Validate(chosen, parsed, pointerScript, dataDir, error);

        LaunchOptions Build(ParseResult r) => new()
        {
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            // Empty when there is none: Validate says why.
            DataDir = r.GetValue(dataDir) ?? LaunchOptions.DefaultDataDir(env) ?? "",
            Autoplay = r.GetValue(autoplay),
            Screenshot = r.GetValue(screenshot),
            Seed = r.GetValue(seed),
            RecordInput = r.GetValue(recordInput),
            Demo = r.GetValue(demo),
            Measure = r.GetValue(measure),
            Stats = r.GetValue(stats),
            Verbose = r.GetValue(verbose),
            CrashAtFrame = r.GetValue(crashAtFrame),
            CueTimes = r.GetValue(cueTimes),
            Level = r.GetValue(level),
        };
    }

    /// <summary>An option that does its one thing instead of running the game.</summary>
    private sealed class PrintAndExit : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        private readonly Action<ParseResult> _act;

        public PrintAndExit(Action<ParseResult> act) { _act = act; }

        public override int Invoke(ParseResult parseResult)
        {
            _act(parseResult);
            return 0;
        }
    }

    private static Outcome Validate(LaunchOptions o, ParseResult parsed, Option<string?> pointerScript, Option<string?> dataDir, TextWriter error)
    {
        Outcome Fail(string message)
        {
            error.WriteLine($"Pellmora: {message}");
            return new Outcome(null, UsageError);
        }

        if (o.Frames is long n && n <= 0) return Fail($"--frames must be a positive number of frames, got {n}.");
        if (o.Level is int lvl && (lvl < 1 || lvl > LevelList.Count))
            return Fail($"--level must be a level number from 1 to {LevelList.Count} (see --list-levels), got {lvl}.");
        if (o.Measure == "level" && o.Level == null) return Fail("--measure level needs the level to measure: --level N.");
        if (o.Headless && o.Screenshot != null)
            return Fail("--screenshot needs a window and cannot be used with --headless; run without --headless (under xvfb-run where there is no display).");
        foreach (var (name, file) in new[] { ("--screenshot", o.Screenshot), ("--stats", o.Stats), ("--record-input", o.RecordInput) })
        {
            if (file == null) continue;
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null && !Directory.Exists(folder)) return Fail($"{name}: the folder {folder} does not exist.");
        }
        if (o.DataDir.Length == 0)
            return Fail(parsed.GetValue(dataDir) != null
                ? "--data-dir: an empty path names no folder; give the folder for the save and the log."
                : "there is no folder for the save: neither XDG_DATA_HOME nor HOME is an absolute path. Give one with --data-dir DIR.");
        if (File.Exists(o.DataDir)) return Fail($"--data-dir: {o.DataDir} is a file, not a folder.");
        if (o.RecordInput != null && Directory.Exists(o.RecordInput)) return Fail($"--record-input: {o.RecordInput} is a folder, not a file.");

        string? scriptPath = parsed.GetValue(pointerScript);
        if (scriptPath != null)
        {
            try
            {
                o = o with { PointerScript = PointerScript.Load(scriptPath) };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                return Fail($"--pointer-script: cannot read {scriptPath}: {ex.Message}");
            }
        }
        return new Outcome(o, 0);
    }
}
