using System.Text;
using Pellmora.Platform.Diagnostics;

namespace Pellmora.Desktop.Services;

/// <summary>
/// Every log line in <c>log.txt</c> in the data folder; the previous session's log is kept
/// beside it as <c>log.prev.txt</c>, so a crash's trace survives one restart. Lines are
/// buffered, not flushed one by one (some come every frame): the file is flushed on every
/// warning or error, at least once a second, on a crash and at the end. A log that cannot be
/// written is said once on standard error and the game plays on without it.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.prev.txt";

    private static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly TextWriter _error;
    private readonly Timer _timer;
    private StreamWriter? _writer;

    public LogFile(string folder, TextWriter error)
    {
        _error = error;
        FilePath = Path.Combine(folder, FileName);
        string? notKept = KeepPrevious(folder);
        try
        {
            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(false), bufferSize: 64 * 1024) { AutoFlush = false };
            // Only worth saying when this session's log is written: a read-only folder is said once, below.
            if (notKept != null) _error.WriteLine(notKept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"Pellmora: cannot write the log file {FilePath} ({e.Message}); playing on without it.");
        }
        // The flush runs on a timer thread; the lock keeps it off a line being written.
        _timer = new Timer(_ => Flush(), null, FlushEvery, FlushEvery);
    }

    public string FilePath { get; }

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsWriting => _writer != null;

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(line);
                if (level >= LogLevel.Warning) _writer.Flush();
            }
            catch (IOException e)
            {
                Stop(e);
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.Flush();
            }
            catch (IOException e)
            {
                Stop(e);
            }
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        lock (_gate)
        {
            Flush();
            _writer?.Dispose();
            _writer = null;
        }
    }

    // A full disk mid-session: say so once, drop what is buffered, and go on without the file.
    private void Stop(IOException e)
    {
        var writer = _writer!;
        _writer = null;
        _error.WriteLine($"Pellmora: the log file {FilePath} cannot be written any more ({e.Message}); playing on without it.");
        try
        {
            writer.BaseStream.Dispose();
        }
        catch (IOException)
        {
            // The stream is closed whatever it says; the failure was already reported above.
        }
    }

    /// <summary>Null when the last session's log is kept (or there was none); else why not.</summary>
    private string? KeepPrevious(string folder)
    {
        if (!File.Exists(FilePath)) return null;
        string previous = Path.Combine(folder, PreviousFileName);
        try
        {
            File.Move(FilePath, previous, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Pellmora: cannot keep the previous log as {previous} ({e.Message}); this session's replaces it.";
        }
    }
}
