using Pellmora.Game.Core;
using Pellmora.Platform.Files;

namespace Pellmora.Desktop.Services;

/// <summary>The scratch data folder of <c>--replay</c>: the record the recording started from, put there before the game loads it.</summary>
internal static class ReplayFolder
{
    /// <summary>Null when the record is in place; else why it could not be put there.</summary>
    public static string? Prepare(string folder, GameData record)
    {
        string path = Path.Combine(folder, DataManager.FileName);
        try
        {
            SessionFiles.ClearForWriting(path);
            DurableFiles.Replace(path, GameDataFile.Write(record));
            return null;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            return $"--replay: cannot put the recorded record into {path}: {e.Message}";
        }
    }
}
