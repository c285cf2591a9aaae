using Pellmora.Desktop.Services;
using Pellmora.Game.Core;
using Pellmora.Platform.Files;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Launch;

/// <summary>
/// What an output option (--stats, --record-input, --screenshot) may point at: nothing yet, or
/// a regular file that is none of a data folder's own (this run's, the player's, a replayed
/// recording's). A device, FIFO, folder or dangling
/// link, or the record or log, would be destroyed or hang the write, so it is refused at
/// start-up. A link to a regular file is followed: the file it leads to is what gets written.
/// </summary>
internal static class OutputTargets
{
    /// <summary>Files the game keeps in its data folder, and the stems of their set-aside copies.</summary>
    private static readonly string[] OwnNames =
    {
        DataManager.FileName, FolderLock.FileName, LogFile.FileName, LogFile.PreviousFileName,
        InputRecording.SessionFile, InputRecording.StartRecordFile, JsonlAnalytics.FileName,
        LocalSocialSdk.FileName, SettingsFile.FileName,
        "input" + InputRecording.PreviousSuffix + ".txt", "input.start" + InputRecording.PreviousSuffix + ".Rk",
    };

    /// <summary>The path to write for <paramref name="option"/>'s <paramref name="path"/>, or null with why it is refused.</summary>
    public static string? Check(string option, string path, IReadOnlyList<string> dataFolders, out string? problem)
    {
        problem = null;
        if (path.Length == 0)
        {
            problem = $"{option}: an empty path names no file.";
            return null;
        }
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && FileEntry.Probe(folder) != FileEntryKind.Directory)
        {
            problem = $"{option}: the folder {folder} does not exist.";
            return null;
        }
        var kind = FileEntry.Probe(full);
        if (kind is not (FileEntryKind.Missing or FileEntryKind.RegularFile))
        {
            problem = $"{option}: {path} is {FileEntry.Describe(kind)}; give the name of a file to write.";
            return null;
        }
        string target = kind == FileEntryKind.RegularFile ? FileEntry.Canonical(full) : Path.Combine(FileEntry.Canonical(folder ?? full), Path.GetFileName(full));
        if (dataFolders.Any(folder => IsOwnFile(target, folder)))
        {
            problem = $"{option}: {path} is one of the game's own files in its data folder; writing there would destroy it. Give another name.";
            return null;
        }
        return target;
    }

    /// <summary>Whether two canonical paths are one name, as the system compares names.</summary>
    public static bool SameName(string a, string b) => string.Equals(a, b, NameComparison);

    private static StringComparison NameComparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    private static bool IsOwnFile(string target, string dataDir)
    {
        if (dataDir.Length == 0) return false;
        string folder = FileEntry.Canonical(dataDir);
        string? parent = Path.GetDirectoryName(target);
        if (parent == null) return false;
        var comparison = NameComparison;
        if (!SameName(parent, folder)) return false;
        string name = Path.GetFileName(target);
        foreach (var own in OwnNames)
        {
            // The file itself, its temporary and its set-aside copies (.bad, .bad.2, .left...).
            if (string.Equals(name, own, comparison) || name.StartsWith(own + ".", comparison)) return true;
        }
        return false;
    }
}
