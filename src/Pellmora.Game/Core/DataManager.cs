using System.Globalization;
using Pellmora.Platform.Services;

namespace Pellmora.Game.Core;

/// <summary>
/// Owns the saved record: loads it when created, writes it at start-up, on pause and on quit
/// (and the desktop host on a crash or a stop signal), and whenever play changes it
/// (<see cref="KeepChanges"/>), so a kill at any moment loses at most the latest change.
/// Everyone else changes <see cref="data"/> in place through the singleton.
/// </summary>
public sealed class DataManager : GenericS<DataManager>
{
    public const string FileName = "pellmora.Rk";
    public const string BadSuffix = RecordFile.BadSuffix;

    /// <summary>The live record; the scene supplies it until a loaded one replaces it.</summary>
    public GameData data = new();

    [NotCloned]
    public string path = "";

    private RecordFile? _file;
    private bool _saveFailureSaid;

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
        _file = new RecordFile(path);
        var found = _file.Load();
        if (found.Data != null)
        {
            data = found.Data;
            if (GameDataRules.Normalise(data) is { } changed)
                Runtime.Log.Warn($"{FileName} held values out of range; using {changed}.");
        }
        else if (found.Problem != null)
        {
            Runtime.Log.Warn(found.KeptAs != null
                ? $"{FileName} holds no readable record ({found.Problem}); kept as {System.IO.Path.GetFileName(found.KeptAs)}, starting afresh."
                : $"{FileName} holds no readable record ({found.Problem}) and cannot be set aside; starting afresh and leaving it as it is.");
        }

        Runtime.Log.Info(data.Current_Level.ToString(CultureInfo.InvariantCulture));
        SaveData();
    }

    /// <summary>
    /// Write durably (temporary file, flush, rename, flush the folder), so a crash or a full disk
    /// mid-write leaves the last good record in place. A failure is said once on the terminal;
    /// the live record stays as it is and the next save writes again.
    /// </summary>
    /// <returns>Whether the record is on disk now.</returns>
    public bool SaveData()
    {
        _file ??= new RecordFile(path);
        try
        {
            _file.WaitForBackground();
            ReportBackgroundFailure();
            _file.Save(data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SayFailure(e);
            return false;
        }
    }

    /// <summary>
    /// The record changed in play (a win kept, a level reached): save it without holding up the
    /// frame. The bytes are decided here, on the game's thread; another thread writes them.
    /// </summary>
    public void KeepChanges()
    {
        _file ??= new RecordFile(path);
        ReportBackgroundFailure();
        try
        {
            _file.SaveSoon(data);
        }
        catch (IOException e)
        {
            SayFailure(e);
        }
    }

    /// <summary>Block until a save started by <see cref="KeepChanges"/> has ended.</summary>
    public void WaitForSaves() => _file?.WaitForBackground();

    private void ReportBackgroundFailure()
    {
        if (_file?.TakeBackgroundFailure() is { } failure) SayFailure(failure);
    }

    private void SayFailure(Exception e)
    {
        string message = $"Could not save {path}: {e.Message.TrimEnd('.')}. Progress is kept in memory; the next save tries again.";
        if (_saveFailureSaid)
        {
            Runtime.Log.Info(message);
        }
        else
        {
            _saveFailureSaid = true;
            Runtime.Log.Warn(message);
        }
    }
}
