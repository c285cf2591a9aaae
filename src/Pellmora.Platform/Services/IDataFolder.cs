namespace Pellmora.Platform.Services;

/// <summary>The app's private data folder.</summary>
public interface IDataFolder
{
    /// <summary>Full path of the folder; it exists.</summary>
    string Path { get; }
}

public sealed class DataFolder : IDataFolder
{
    public DataFolder(string path)
    {
        Directory.CreateDirectory(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }
}
