/*
 * Turns the argument array into a LaunchOptions, or into an exit code when the program should stop
 * at once. Parse declares the options, lets System.CommandLine parse and invoke them, and gets its
 * LaunchOptions from the root action, which runs only if no other action such as help or version
 * took over. It answers --list-levels itself and passes everything else to Validate. Validate
 * checks numbers, paths and combinations, loads a replay or pointer script, and returns the
 * options with recorded values and checked output paths filled in. The first refusal ends the work
 * with one message on the error writer.
 */
using System.CommandLine;
using Pellmora.Platform.Files;
using Pellmora.Platform.Input;

namespace Pellmora.Desktop.Launch;

/// <summary>
/// The program's options. Parsing checks everything that can be checked before the game
/// starts, so a mistake ends with a message and exit code 2 and nothing written.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Shared by the parser's own errors and by the refusals that Parse and Validate make after it,
    /// so callers can't tell the two apart by code.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>What parsing decided: run with options, or stop with an exit code (help, errors).</summary>
    public readonly record struct Outcome(LaunchOptions? Options, int ExitCode);

    /// <summary>
    /// Null Options means stop with ExitCode; otherwise the options are ready to run with. Help,
    /// version and the level list go to output, refusals to error. env is used only to find the
    /// default data folder.
    /// </summary>
    public static Outcome Parse(string[] args, TextWriter output, TextWriter error, Func<string, string?> env)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window: fixed 1/60 s frames as fast as they go." };
        // Nullable types keep "not given" apart from a value: --frames 0 reaches Validate as 0 and
        // is refused, while a missing --frames is null and passes. --seed is a plain int, so
        // leaving it out reads as 0.
        var frames = new Option<long?>("--frames") { Description = "Quit after N frames, as a player quitting would.", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, the log and the event queues (default " + SystemDataFolder.Described(SystemDataFolder.Current) + ").", HelpName = "DIR" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in player plays the levels." };
        var pointerScript = new Option<string?>("--pointer-script") { Description = "Replay pointer input from FILE: lines 'FRAME down X Y', 'FRAME move X Y', 'FRAME up' (X, Y from 0 to 1, y downward), 'FRAME key NAME'; '#' lines are comments.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Replay a session's recorded input (input.txt in the data folder, or a --record-input file): its seed and starting record from the file's header, in a scratch data folder (FILE's folder/replay unless --data-dir is given), up to the frame it ended at.", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG (needs a window).", HelpName = "FILE" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N" };
        var recordInput = new Option<string?>("--record-input") { Description = "Write every pointer change the game receives to FILE, in the --pointer-script format, headed by '#' lines with the seed and the starting record.", HelpName = "FILE" };
        // Measures: a per-kind summary of frame times at quit, and the renderer against a bare loop.
        var stats = new Option<string?>("--stats") { Description = "At quit, write a JSON summary of frame times, allocation and draw calls per level kind to FILE.", HelpName = "FILE" };
        // Designers' options: list the catalogue, or start at a level numbered as its caption shows it.
        var listLevels = new Option<bool>("--list-levels") { Description = "Print the catalogue's levels (number, kind, name) and exit; with --to N, the generated ones up to level N too." };
        var listTo = new Option<int?>("--to") { Description = "With --list-levels: list up to level N.", HelpName = "N" };
        var level = new Option<int?>("--level") { Description = "Start at level N, numbered as its caption shows it (Level 1 is the first); the record's level is set to it.", HelpName = "N" };
        // Hidden only keeps an option out of the help text; it still parses like the others.
        var demo = new Option<bool>("--demo") { Hidden = true };
        var measure = new Option<string?>("--measure") { Description = "Measure the renderer in a window and print the figures: 'level' (with --level N) draws real level N, frozen, with our renderer and a bare raylib loop in turn and ends with 'ours/bare R'; 'ours' and 'bare' time a stress scene.", HelpName = "level|ours|bare" };
        // Any other word becomes a parse error, so later code meets only these three values or
        // null.
        measure.AcceptOnlyFromAmong("ours", "bare", "level");
        // The log and the quit paths.
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on standard output (the log file always has them all), and in a window the time of each start-up phase." };
        var crashAtFrame = new Option<long?>("--crash-at-frame") { Hidden = true };
        // A dying disk, tried for real: every flush of a durable replace in the data folder fails.
        var failFlush = new Option<string?>("--fail-flush") { Hidden = true };
        // These words must match the switch in Build, where anything else falls to null and would
        // silently turn the fault off.
        failFlush.AcceptOnlyFromAmong("file", "folder");
        // For the sound test: when each clip was handed to the sound device.
        var cueTimes = new Option<string?>("--cue-times") { Hidden = true };

        // Declaring an option is not enough: one left out of this list would be reported as an
        // unrecognised argument.
        var root = new RootCommand("Pellmora: a casual 3D game. The mouse is your finger.")
        {
            headless, frames, dataDir, autoplay, pointerScript, replay, screenshot, seed, recordInput, stats, listLevels, listTo, level, demo, measure,
            verbose, crashAtFrame, failFlush, cueTimes,
        };
        // Which build this is; and, for packaging, the icon as a .png, .ico or .icns (both end the program).
        root.Options.OfType<VersionOption>().Single().Action = new PrintAndExit(_ => output.WriteLine(BuildStamp.Describe()));
        var writeIcon = new Option<string?>("--write-icon") { Hidden = true };
        // The action runs only when the option was given, and a missing path is already a parse
        // error, so the value is not null here.
        writeIcon.Action = new PrintAndExit(r => Hosting.IconFiles.Write(r.GetValue(writeIcon)!));
        root.Options.Add(writeIcon);

        // Stays null when help, version or --write-icon runs in place of the root action; that is
        // how Parse knows there is no game to start.
        LaunchOptions? chosen = null;
        // Doesn't start the game, only captures the options; the checks that need an error message
        // of their own come after Invoke.
        root.SetAction(result =>
        {
            chosen = Build(result);
            return 0;
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Prints all of the parser's errors, not just the first, and returns before Invoke, so
            // no action runs on a faulty command line.
            foreach (var e in parsed.Errors) error.WriteLine($"Pellmora: {e.Message}");
            error.WriteLine("Try 'Pellmora --help'.");
            return new Outcome(null, UsageError);
        }

        // The writers are handed over so that the library's help text lands where the caller asked
        // instead of on the console.
        int code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (chosen == null) return new Outcome(null, code);
        // Checked after the null test above, so --help still answers when --to stands beside it
        // without --list-levels.
        if (parsed.GetValue(listTo) is int to && !parsed.GetValue(listLevels))
        {
            error.WriteLine("Pellmora: --to N goes with --list-levels.");
            return new Outcome(null, UsageError);
        }
        if (parsed.GetValue(listLevels))
        {
            // Without --to the list ends at LevelList.Count; with it, it may go on to
            // LevelList.Highest. So --to 0 is refused and --to 1 lists up to the first level.
            int last = parsed.GetValue(listTo) ?? LevelList.Count;
            if (last < 1 || last > LevelList.Highest)
            {
                error.WriteLine($"Pellmora: --to must be a level number from 1 to {LevelList.Highest}, got {last}.");
                return new Outcome(null, UsageError);
            }
            LevelList.Write(output, last);
            return new Outcome(null, 0);
        }
        return Validate(chosen, parsed, pointerScript, replay, seed, dataDir, error, env);

        // Copies the parsed values without judging them. The pointer script and replay record are
        // not set here, because they need files read, which Validate does.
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
            FailFlush = r.GetValue(failFlush) switch
            {
                "file" => DurableFiles.FlushFault.File,
                "folder" => DurableFiles.FlushFault.Folder,
                _ => null,
            },
            CueTimes = r.GetValue(cueTimes),
            Level = r.GetValue(level),
        };
    }

    /// <summary>An option that does its one thing instead of running the game.</summary>
    private sealed class PrintAndExit : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        /// <summary>
        /// What the option does; it receives the parse result so that it can read its own argument.
        /// </summary>
        private readonly Action<ParseResult> _act;

        public PrintAndExit(Action<ParseResult> act) { _act = act; }

        /// <summary>
        /// Returns 0 once the action finishes, and since chosen is still null, Parse ends with no
        /// options and that code.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            _act(parseResult);
            return 0;
        }
    }

    /// <summary>
    /// The order matters: plain value checks first, then the replay, which can change the data
    /// folder, then the folder and output checks that depend on it, and the pointer script last.
    /// Each step replaces o with a changed copy, so later steps must read o and not the parsed
    /// value where the two can differ.
    /// </summary>
    private static Outcome Validate(LaunchOptions o, ParseResult parsed, Option<string?> pointerScript, Option<string?> replay, Option<int> seed, Option<string?> dataDir, TextWriter error, Func<string, string?> env)
    {
        Outcome Fail(string message)
        {
            error.WriteLine($"Pellmora: {message}");
            return new Outcome(null, UsageError);
        }

        // Null means no limit was asked for and passes.
        if (o.Frames is long n && n <= 0) return Fail($"--frames must be a positive number of frames, got {n}.");
        if (o.Level is int lvl && (lvl < 1 || lvl > LevelList.Highest))
            return Fail($"--level must be a level number from 1 to {LevelList.Highest} (see --list-levels --to N), got {lvl}.");
        if (o.Measure == "level" && o.Level == null) return Fail("--measure level needs the level to measure: --level N.");
        if (o.Headless && o.Screenshot != null)
            return Fail("--screenshot needs a window and cannot be used with --headless; run without --headless (under xvfb-run where there is no display).");
        // A lone "-" passes because of the length test, and so does an empty path, which for the
        // data folder is refused further down.
        foreach (var (name, value) in new[] { ("--data-dir", parsed.GetValue(dataDir)), ("--pointer-script", parsed.GetValue(pointerScript)), ("--replay", parsed.GetValue(replay)), ("--screenshot", o.Screenshot), ("--stats", o.Stats), ("--record-input", o.RecordInput) })
        {
            // "--data-dir --autoplay" would make a folder named --autoplay and drop the option.
            if (value is { Length: > 1 } && value[0] == '-')
                return Fail($"{name}: '{value}' looks like an option, not a path; a name that starts with '-' is written ./{value}.");
        }
        string? replayPath = parsed.GetValue(replay);
        if (replayPath != null)
        {
            // Asks whether --seed was given, not what it holds: --seed 0 and no --seed both read
            // as 0, yet only the first conflicts with the replay.
            foreach (var (name, given) in new[] { ("--pointer-script", parsed.GetResult(pointerScript) != null), ("--seed", parsed.GetResult(seed) != null), ("--autoplay", o.Autoplay), ("--level", o.Level != null) })
                if (given) return Fail($"--replay takes the input, the seed and the record from its file and cannot be used with {name}.");
            try
            {
                var script = PointerScript.Load(replayPath, Input.DesktopKeyNames.All);
                // A missing header line is raised as a FormatException so that the catch below
                // reports it like any other unreadable recording, with the file's name.
                int recordedSeed = Services.RecordHeader.Seed(script.Comments) ?? throw new FormatException("it has no '# seed N' line");
                var pairs = Services.RecordHeader.Find(script.Comments) ?? throw new FormatException("it has no '# record' line");
                // The recording's seed replaces the one Build read. Without --data-dir the folder
                // comes from the file's own: /a/input.txt gives /a/replay, so the session's own
                // folder is not the one played in.
                o = o with
                {
                    PointerScript = script,
                    Seed = recordedSeed,
                    ReplayRecord = Services.RecordHeader.Read(pairs),
                    DataDir = parsed.GetValue(dataDir) ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(replayPath))!, "replay"),
                };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                return Fail($"--replay: cannot replay {replayPath}: {ex.Message}");
            }
        }
        // Said as what it is; a plain file is said below.
        if (FileEntry.Probe(o.DataDir) is (FileEntryKind.Special or FileEntryKind.BrokenLink) and var kind)
            return Fail($"--data-dir: {o.DataDir} is {FileEntry.Describe(kind)}, not a folder.");
        // Two causes end in an empty path: --data-dir "" parses as an empty, non-null string,
        // while a null there means Build found no default folder and fell back to "".
        if (o.DataDir.Length == 0)
            return Fail(parsed.GetValue(dataDir) != null
                ? "--data-dir: an empty path names no folder; give the folder for the save and the log."
                : $"there is no folder for the save: {SystemDataFolder.Needed(SystemDataFolder.Current)}. Give one with --data-dir DIR.");
        // False for a path that doesn't exist, so a folder still to be created passes.
        if (File.Exists(o.DataDir)) return Fail($"--data-dir: {o.DataDir} is a file, not a folder.");
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return Fail($"--screenshot: {o.Screenshot} does not end in .png; the screenshot is written as a PNG.");
        string? scriptPath = parsed.GetValue(pointerScript);
        // Two options at one file: the one written last would destroy what the other read or wrote.
        var named = new List<(string Option, string Path)>();
        // Inputs are entered before the loop below, so each output is compared with them whatever
        // the order on the command line.
        if (replayPath != null) named.Add(("--replay", FileEntry.Canonical(replayPath)));
        if (scriptPath != null) named.Add(("--pointer-script", FileEntry.Canonical(scriptPath)));
        // Whose files no output may destroy: this run's folder, the player's own where another is
        // given, and for --replay the folder the recording came from (its record is the player's).
        var dataFolders = new List<string> { o.DataDir };
        // Without --data-dir or --replay this is the same folder as the first entry, and it's then
        // listed twice.
        if (LaunchOptions.DefaultDataDir(env) is { } playersFolder) dataFolders.Add(playersFolder);
        if (replayPath != null) dataFolders.Add(Path.GetDirectoryName(Path.GetFullPath(replayPath))!);
        var targets = new[] { ("--screenshot", o.Screenshot), ("--stats", o.Stats), ("--record-input", o.RecordInput) };
        // Runs parallel to targets by index and is unpacked by position after the loop; a new or
        // moved output must change both places.
        var checkedTargets = new string?[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i].Item2 is not { } file) continue;
            // A null result is a refusal, with its reason in refused; otherwise the returned path
            // is the one compared and kept.
            string? target = OutputTargets.Check(targets[i].Item1, file, dataFolders, out string? refused);
            if (target == null) return Fail(refused!);
            foreach (var (other, path) in named)
                if (OutputTargets.SameName(path, target))
                    return Fail($"{targets[i].Item1}: {file} is the file of {other} too; writing it would destroy that. Give another name.");
            // An accepted output joins the list, so the next ones are checked against it: with
            // --stats a.json --record-input a.json, the second is refused as the file of --stats.
            named.Add((targets[i].Item1, target));
            checkedTargets[i] = target;
        }
        var (screenshotTo, statsTo, recordTo) = (checkedTargets[0], checkedTargets[1], checkedTargets[2]);
        // The run writes to the paths that were checked, not to the spellings typed.
        o = o with { Screenshot = screenshotTo, Stats = statsTo, RecordInput = recordTo };

        // With --replay the script is already loaded from the recording.
        if (scriptPath != null && replayPath == null)
        {
            try
            {
                o = o with { PointerScript = PointerScript.Load(scriptPath, Input.DesktopKeyNames.All) };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                return Fail($"--pointer-script: cannot read {scriptPath}: {ex.Message}");
            }
        }
        return new Outcome(o, 0);
    }
}
