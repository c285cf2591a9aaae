using System.Globalization;
using Pellmora.Platform.Scene;
using Pellmora.Platform.Services;

namespace Pellmora.Game.Core;

/// <summary>
/// Owns the saved record: loads it when created, writes it at start-up, on pause and on quit.
/// Everyone else changes <see cref="data"/> in place through the singleton.
/// </summary>
public sealed class DataManager : GenericS<DataManager>
{
    public const string FileName = "pellmora.Rk";
    public const string BadSuffix = ".bad";
    private const string TempSuffix = ".tmp";

    /// <summary>The live record; the scene supplies it until a loaded one replaces it.</summary>
    public GameData data = new();

    [NotCloned]
    public string path = "";

    protected override void OnCreate()
    {
        path = Runtime.Services.Get<IDataFolder>().Path + "/" + FileName;
        LoadData();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Runtime.Log.Info("yes");
            SaveData();
        }
        else
        {
            Runtime.Log.Info("No");
        }
    }

    protected override void OnAppQuit() => SaveData();

    public void LoadData()
    {
        if (!File.Exists(path))
        {
            SaveData();
            return;
        }

        GameData? loaded;
        string? reason;
        long length = new FileInfo(path).Length;
        if (length > GameDataFile.MaxBytes)
        {
            // Refused before reading: no record is this big.
            loaded = null;
            reason = $"{length} bytes is more than a save record can be";
        }
        else
        {
            loaded = GameDataFile.TryRead(File.ReadAllBytes(path), out reason);
        }

        if (loaded != null) data = loaded;
        else KeepAside(reason);

        Runtime.Log.Info(data.Current_Level.ToString(CultureInfo.InvariantCulture));
        SaveData();
    }

    /// <summary>
    /// Write through a temporary file moved over the old one, so a crash or a full disk
    /// mid-write leaves the last good record in place.
    /// </summary>
    public void SaveData()
    {
        var bytes = GameDataFile.Write(data);
        string temp = path + TempSuffix;
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The live record stays as it is; the next pause, quit or start-up writes again.
            Runtime.Log.Info($"Could not save {path}: {e.Message}");
            DeleteTemp(temp);
        }
    }

    // An unreadable file is kept for a look later rather than overwritten.
    private void KeepAside(string? reason)
    {
        string bad = path + BadSuffix;
        File.Move(path, bad, overwrite: true);
        Runtime.Log.Info($"{FileName} holds no readable record ({reason}); kept as {FileName}{BadSuffix}, starting afresh.");
    }

    private void DeleteTemp(string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Info($"Could not remove {temp}: {e.Message}");
        }
    }
}
