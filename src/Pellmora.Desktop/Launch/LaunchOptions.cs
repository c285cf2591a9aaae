using Pellmora.Platform.Files;
using Pellmora.Platform.Input;

namespace Pellmora.Desktop.Launch;

/// <summary>How the player (or a script) asked the program to run.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null = until the window closes or the game quits.</summary>
    public long? Frames { get; init; }

    public required string DataDir { get; init; }
    public bool Autoplay { get; init; }
    public PointerScript? PointerScript { get; init; }
    public string? Screenshot { get; init; }
    public int Seed { get; init; }

    /// <summary>Also write the pointer input the game receives to this file, as a replayable script.</summary>
    public string? RecordInput { get; init; }

    /// <summary>
    /// <c>--replay FILE</c>: the recorded input in <see cref="PointerScript"/>, the seed from its
    /// header, and this record (the header's) written into the scratch data folder before the start.
    /// </summary>
    public Pellmora.Game.Core.GameData? ReplayRecord { get; init; }

    /// <summary>Where to write the frame meter's summary at quit; null = no meter.</summary>
    public string? Stats { get; init; }

    /// <summary>Start at this level, numbered as its caption shows it (1 is the first); null = the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>Show the renderer's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>A measured run of the stress scene ("ours" or "bare"), for the benchmark figures.</summary>
    public string? Measure { get; init; }

    /// <summary>Show every log line on standard output, not only the closing lines, warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Throw inside this game frame: the crash path, tried for real.</summary>
    public long? CrashAtFrame { get; init; }

    /// <summary>Make this flush of every durable replace in the data folder fail: the failing disk, tried for real.</summary>
    public DurableFiles.FlushFault? FailFlush { get; init; }

    /// <summary>A file to list, for each clip the window's sound device is given, the wall-clock time it was given.</summary>
    public string? CueTimes { get; init; }

    /// <summary>The data folder this system keeps for the game; null when its environment names none.</summary>
    public static string? DefaultDataDir(Func<string, string?> env) => SystemDataFolder.For(SystemDataFolder.Current, env);
}
