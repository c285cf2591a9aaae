using Pellmora.Desktop.Launch;
using System.Globalization;
using System.Text;
using Pellmora.Game.Core;
using Pellmora.Platform.Files;
using Pellmora.Platform.Input;
using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Services;

/// <summary>
/// The pointer input of a run, written as it happens: into the file of <c>--record-input</c>
/// when asked (the whole run), and always into the data folder, bounded: the session's input
/// starts anew at each level start after the first (<see cref="LevelStartWatch"/>), with a copy
/// of the record as it is then, and the level before is kept as the previous pair. So a crash
/// replays from the start of the level it happened in (<c>--replay</c>), and however long the
/// session the two files stay small. Each file opens with comment lines holding the seed, the
/// window size and the record's values, and a level's file says at which frame it starts.
/// </summary>
internal sealed class InputRecording : IDisposable
{
    public const string SessionFile = "input.txt";
    public const string StartRecordFile = "input.start.Rk";
    public const string PreviousSuffix = ".previous";

    /// <summary>At most this much of one level's input is kept: a level held with a moving finger for hours stops there.</summary>
    public const long MaxLevelFileBytes = 6L * 1024 * 1024;

    private readonly Runtime _runtime;
    private readonly string _dataFolder;
    private readonly long _levelFileCap;
    private InputFileWriter? _asked;
    private InputFileWriter? _session;
    private bool _ended;
    private bool _levelStarted;
    // One warning for the session's files, however many levels fail to open theirs.
    private bool _sessionWarned;

    private InputRecording(Runtime runtime, string dataFolder, long levelFileCap)
    {
        _runtime = runtime;
        _dataFolder = dataFolder;
        _levelFileCap = levelFileCap;
    }

    /// <summary>Full path of the session's input in the data folder (cut at its cap or not); null when there is none.</summary>
    public string? SessionPath => _session?.Path;

    /// <summary>
    /// Start recording after the boot, before the first frame: the record is loaded by then.
    /// A file that cannot be written is warned about once; the game plays on.
    /// </summary>
    public static InputRecording Start(Runtime runtime, string dataFolder, string? recordInputPath, long levelFileCap = MaxLevelFileBytes)
    {
        var recording = new InputRecording(runtime, dataFolder, levelFileCap);
        if (recordInputPath != null)
        {
            try
            {
                recording._asked = recording.Open(recordInputPath, Header(runtime, null), long.MaxValue,
                    why => runtime.Log.Warn($"--record-input: cannot write {recordInputPath} ({why}); the game plays on without that recording."));
            }
            catch (Exception ex) when (FileFailure.Is(ex))
            {
                runtime.Log.Warn($"--record-input: cannot write {recordInputPath} ({ex.Message}); the game plays on without that recording.");
            }
        }
        recording.Restart(null);
        runtime.GetSystem<LevelStartWatch>().LevelStarted += recording.OnLevelStarted;
        return recording;
    }

    /// <summary>
    /// The exact shell command that replays this session's input up to its end (or its crash)
    /// with <paramref name="program"/>, in a scratch data folder beside it; null when none is kept.
    /// </summary>
    public string? ReplayCommand(string program, bool headless) =>
        SessionPath is { } path ? $"{program} --replay {ShellWords.Quote(path)}" + (headless ? " --headless" : "") : null;

    /// <summary>Close the files with the frame count the run ended at, so a replay knows where to stop. Never throws.</summary>
    public void End(long frames)
    {
        if (_ended) return;
        _ended = true;
        _runtime.GetSystem<LevelStartWatch>().LevelStarted -= OnLevelStarted;
        string line = $"# ended after {frames.ToString(CultureInfo.InvariantCulture)} frames\n";
        foreach (var f in new[] { _asked, _session })
        {
            if (f == null) continue;
            _runtime.GetSystem<PointerRecorder>().RemoveOutput(f);
            f.Write(line);
        }
    }

    public void Dispose()
    {
        _asked?.Dispose();
        _session?.Dispose();
    }

    // The first level start of a session is its boot's: the file begun then replays from the start.
    private void OnLevelStarted(long frame)
    {
        if (!_levelStarted)
        {
            _levelStarted = true;
            return;
        }
        Restart(frame);
    }

    /// <summary>The session's input begins anew: at the boot (null), or at the level start <paramref name="levelStart"/>.</summary>
    private void Restart(long? levelStart)
    {
        var recorder = _runtime.GetSystem<PointerRecorder>();
        if (_session != null)
        {
            recorder.RemoveOutput(_session);
            _session.Dispose();
            _session = null;
        }
        string session = Path.Combine(_dataFolder, SessionFile);
        string record = Path.Combine(_dataFolder, StartRecordFile);
        try
        {
            SessionFiles.KeepAsPrevious(session, Previous(session), _runtime.Log.Warn);
            SessionFiles.KeepAsPrevious(record, Previous(record), _runtime.Log.Warn);
            var data = _runtime.Scene.FindComponent<DataManager>()?.data;
            _session = Open(session, Header(_runtime, levelStart), _levelFileCap, SessionFailed);
            // Not flushed to the disk: a level start must not wait on it, and the file's header holds the record too.
            if (data != null) File.WriteAllBytes(record, GameDataFile.Write(data));
        }
        catch (Exception ex) when (FileFailure.Is(ex))
        {
            SessionFailed(ex.Message);
        }
    }

    private void SessionFailed(string why)
    {
        if (_sessionWarned) return;
        _sessionWarned = true;
        _runtime.Log.Warn($"the session's input cannot be kept in {_dataFolder} ({why}); a crash will not be replayable.");
    }

    private static string Previous(string path) =>
        Path.ChangeExtension(path, null) + PreviousSuffix + Path.GetExtension(path);

    // The session's own files are cleared for writing before (a path the player gave is checked with the options).
    private InputFileWriter Open(string path, string header, long cap, Action<string> failed)
    {
        var writer = InputFileWriter.Create(path, cap, () => _runtime.Time.FrameCount, failed, _runtime.Log.Warn);
        writer.Write(header);
        _runtime.GetSystem<PointerRecorder>().AddOutput(writer);
        return writer;
    }

    private static string Header(Runtime runtime, long? levelStart)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Pellmora pointer input: every change the game received, by frame.\n");
        sb.Append("# Replay with --replay FILE (or --pointer-script FILE --seed N from a data folder holding the same record).\n");
        sb.Append(RecordHeader.SeedPrefix).Append(runtime.Seed.ToString(inv)).Append('\n');
        sb.Append("# screen ").Append(runtime.ScreenSize.X.ToString(inv)).Append(' ').Append(runtime.ScreenSize.Y.ToString(inv)).Append('\n');
        if (runtime.Scene.FindComponent<DataManager>() is { } manager) sb.Append(RecordHeader.Line(manager.data)).Append('\n');
        if (levelStart is long frame)
        {
            sb.Append("# level start ").Append(frame.ToString(inv)).Append('\n');
            // A finger down since before the level start is held there, not pressed: a replay holds it too.
            var p = runtime.Pointer;
            if (p.Held)
                sb.Append("# held ").Append(((double)p.Position.X / runtime.ScreenSize.X).ToString("R", inv))
                    .Append(' ').Append(((double)p.Position.Y / runtime.ScreenSize.Y).ToString("R", inv)).Append('\n');
        }
        return sb.ToString();
    }
}
