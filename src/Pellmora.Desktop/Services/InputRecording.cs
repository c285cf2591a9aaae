using Pellmora.Desktop.Launch;
using System.Globalization;
using System.Reflection;
using System.Text;
using Pellmora.Game.Core;
using Pellmora.Platform.Input;
using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Services;

/// <summary>
/// The pointer input of a run, written as it happens: always into the data folder (the
/// session's input, with a copy of the record it started from, so any session, a crashed one
/// too, can be replayed), and into the file of <c>--record-input</c> when asked. Each file
/// opens with comment lines holding the seed, the window size and the starting record's values.
/// </summary>
internal sealed class InputRecording : IDisposable
{
    public const string SessionFile = "input.txt";
    public const string StartRecordFile = "input.start.Rk";
    public const string PreviousSuffix = ".previous";
    public const string ReplayFolder = "replay";

    private readonly Runtime _runtime;
    private readonly List<StreamWriter> _files = new();
    private readonly string _dataFolder;
    private bool _ended;
    private bool _hasStartRecord;

    private InputRecording(Runtime runtime, string dataFolder)
    {
        _runtime = runtime;
        _dataFolder = dataFolder;
    }

    /// <summary>Full path of this session's input in the data folder; null if it could not be written.</summary>
    public string? SessionPath { get; private set; }

    /// <summary>
    /// Start recording after the boot, before the first frame: the record is loaded by then.
    /// A file that cannot be written is warned about once; the game plays on.
    /// </summary>
    public static InputRecording Start(Runtime runtime, string dataFolder, string? recordInputPath)
    {
        var recording = new InputRecording(runtime, dataFolder);
        string header = Header(runtime);
        if (recordInputPath != null)
        {
            try
            {
                recording.Open(recordInputPath, header);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Warn($"--record-input: cannot write {recordInputPath} ({ex.Message}); the game plays on without that recording.");
            }
        }
        try
        {
            string session = Path.Combine(dataFolder, SessionFile);
            KeepPrevious(session);
            KeepPrevious(Path.Combine(dataFolder, StartRecordFile));
            recording.Open(session, header);
            recording.SessionPath = session;
            recording._hasStartRecord = WriteStartRecord(runtime, Path.Combine(dataFolder, StartRecordFile));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warn($"the session's input cannot be kept in {dataFolder} ({ex.Message}); a crash will not be replayable.");
        }
        return recording;
    }

    /// <summary>
    /// The exact shell command that replays this session up to <paramref name="frames"/> with
    /// <paramref name="program"/>: the starting record is copied into a "replay" folder beside
    /// the session's input, which is played there, so the original files stay as they are.
    /// </summary>
    public string? ReplayCommand(string program, long frames, bool headless)
    {
        if (SessionPath == null) return null;
        string replay = Path.Combine(_dataFolder, ReplayFolder);
        var inv = CultureInfo.InvariantCulture;
        string copy = _hasStartRecord ? $" && cp {ShellWords.Quote(Path.Combine(_dataFolder, StartRecordFile))} {ShellWords.Quote(Path.Combine(replay, DataManager.FileName))}" : "";
        return $"mkdir -p {ShellWords.Quote(replay)}{copy}"
            + $" && {program} --data-dir {ShellWords.Quote(replay)} --pointer-script {ShellWords.Quote(SessionPath)} --seed {_runtime.Seed.ToString(inv)} --frames {frames.ToString(inv)}"
            + (headless ? " --headless" : "");
    }

    /// <summary>Close the files with the frame count the run ended at, so a replay knows where to stop.</summary>
    public void End(long frames)
    {
        if (_ended) return;
        _ended = true;
        foreach (var f in _files)
        {
            _runtime.GetSystem<PointerRecorder>().RemoveOutput(f);
            f.Write($"# ended after {frames.ToString(CultureInfo.InvariantCulture)} frames\n");
            f.Flush();
        }
    }

    public void Dispose()
    {
        foreach (var f in _files) f.Dispose();
        _files.Clear();
    }

    private void Open(string path, string header)
    {
        // Flushed line by line: a crash or a kill keeps every change up to its frame.
        var writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        writer.Write(header);
        _files.Add(writer);
        _runtime.GetSystem<PointerRecorder>().AddOutput(writer);
    }

    private static string Header(Runtime runtime)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Pellmora pointer input: every change the game received, by frame.\n");
        sb.Append("# Replay with --pointer-script FILE --seed N --frames N, from a data folder holding the same starting record.\n");
        sb.Append("# seed ").Append(runtime.Seed.ToString(inv)).Append('\n');
        sb.Append("# screen ").Append(runtime.ScreenSize.X.ToString(inv)).Append(' ').Append(runtime.ScreenSize.Y.ToString(inv)).Append('\n');
        if (runtime.Scene.FindComponent<DataManager>() is { } manager)
        {
            sb.Append("# record");
            foreach (var field in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
                sb.Append(' ').Append(field.Name).Append(' ').Append(Convert.ToString(field.GetValue(manager.data), inv));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Keep the record the session starts from; false where the run has none (the demo scene).</summary>
    private static bool WriteStartRecord(Runtime runtime, string path)
    {
        if (runtime.Scene.FindComponent<DataManager>() is not { } manager) return false;
        File.WriteAllBytes(path, GameDataFile.Write(manager.data));
        return true;
    }

    /// <summary>The last session's file stays beside the new one: a crash is often found after a restart.</summary>
    private static void KeepPrevious(string path)
    {
        if (!File.Exists(path)) return;
        string ext = Path.GetExtension(path);
        File.Move(path, Path.ChangeExtension(path, null) + PreviousSuffix + ext, overwrite: true);
    }

}
