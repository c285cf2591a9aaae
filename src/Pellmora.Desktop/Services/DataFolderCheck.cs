namespace Pellmora.Desktop.Services;

/// <summary>
/// Makes the data folder before anything is written there, or says why it cannot be had:
/// the program then stops with a message naming the path, rather than writing somewhere else.
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>Null when the folder exists (made if need be); else what is wrong, naming the path.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (File.Exists(full)) return $"the data folder {full} is a file, not a folder.";
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot make the data folder {path}: {e.Message}";
        }
    }
}
