using System.Runtime.InteropServices;
using Pellmora.Game.Core;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The ends of a session other than the player quitting. A stop signal (<see cref="StopSignals"/>)
/// becomes a quit request that the main loop honours between frames, on the main thread, so
/// the record is saved as on any quit. An
/// unhandled exception saves the record (it only changes at level moments, so it is whole),
/// writes the trace to the log and ends the program with <see cref="CrashExitCode"/>.
/// </summary>
internal sealed class QuitHandling
{
    public const int CrashExitCode = 1;

    /// <summary>A run bounded by --frames, whose product was its output files, could not write one.</summary>
    public const int OutputFailedExitCode = 4;

    private readonly GameHost _game;
    private readonly StopSignals _signals;

    public QuitHandling(GameHost game, StopSignals signals)
    {
        _game = game;
        _signals = signals;
        signals.HandTo(game.Runtime);
    }

    /// <summary>The stop signal that ended the session, if one did.</summary>
    public PosixSignal? Signal => _signals.Signal;

    /// <summary>Boot and run the session: 0 when it quit (asked or signalled), <see cref="CrashExitCode"/> when it crashed.</summary>
    public int Run(Action run)
    {
        try
        {
            if (!_game.IsBooted) _game.Boot();
            run();
        }
        catch (Exception ex)
        {
            return Crashed(ex);
        }
        // The quit saved the record; a save that failed has said so itself.
        if (Signal is { } signal) _game.Runtime.Log.Notice($"Quit on {StopSignals.Name(signal)}.");
        // A player's session played on; a scripted one existed to write what it could not.
        return _game.OutputFailed && _game.Options.Frames != null ? OutputFailedExitCode : 0;
    }

    /// <summary>Save, trace, flush: everything a crash can still do for the player.</summary>
    public int Crashed(Exception ex)
    {
        var log = _game.Runtime.Log;
        log.Error($"Crashed: {ex.GetType().Name}: {ex.Message}");
        foreach (var line in ex.ToString().Split('\n')) log.Info("    " + line.TrimEnd('\r'));
        log.Error($"{SaveRecord()} The trace is in {_game.LogPath}.");
        _game.EndInput();
        if (_game.ReplayCommand is { } replay) log.Notice($"To replay this session up to the crash: {replay}");
        _game.FlushLog();
        return CrashExitCode;
    }

    private string SaveRecord()
    {
        var manager = _game.Runtime.Scene.FindComponent<DataManager>();
        if (manager == null) return "No record had been loaded yet.";
        try
        {
            return manager.SaveData() ? "The record was saved." : "The record could not be saved (see the warning above).";
        }
        catch (Exception e)
        {
            // The crash is what gets reported; this only says the save did not happen and why.
            return $"The record could not be saved ({e.GetType().Name}: {e.Message}).";
        }
    }
}
