using System.Text;
using Pellmora.Platform.Diagnostics;
using Pellmora.Platform.Files;

namespace Pellmora.Desktop.Services;

/// <summary>
/// Every log line in <c>log.txt</c> in the data folder; the previous session's log is kept
/// beside it as <c>log.prev.txt</c>, so a crash's trace survives one restart. Lines are
/// buffered, not flushed one by one (some come every frame): the file is flushed on every
/// warning or error, at least once a second, on a crash and at the end. The file is bounded
/// (<see cref="LogBound"/>: the session's first MiB, then its last lines). Only a regular file
/// is opened; anything else under the name is moved aside as <c>log.txt.bad</c>. A log that
/// cannot be written is said once on standard error and the game plays on without it; no
/// failure of the file, on the timer's thread or at the end, is let out. The game's thread
/// only appends to a buffer: the timer's flush writes to the disk outside that buffer's lock.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.prev.txt";
    public const string BadSuffix = SessionFiles.BadSuffix;

    private static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    // Held only to append a line or to swap the buffers, never while the disk is written.
    private readonly object _pendingGate = new();
    // Held while the file is written: by the timer's flush, a warning's, and the end.
    private readonly object _io = new();
    private readonly TextWriter _error;
    private readonly Timer _timer;
    private readonly LogBound _bound;
    private volatile StreamWriter? _writer;
    private FileStream? _stream;
    private char[] _pending = new char[16 * 1024];
    private char[] _writing = new char[16 * 1024];
    private int _pendingLength;

    public LogFile(string folder, TextWriter error, LogBound? bound = null)
    {
        _error = error;
        _bound = bound ?? new LogBound();
        FilePath = Path.Combine(folder, FileName);
        try
        {
            string? notKept = KeepPrevious(folder);
            _stream = new FileStream(FilePath, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
            _writer = new StreamWriter(_stream, new UTF8Encoding(false), bufferSize: 64 * 1024) { AutoFlush = false };
            // Only worth saying when this session's log is written: a read-only folder is said once, below.
            if (notKept != null) _error.WriteLine(notKept);
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            _error.WriteLine($"Pellmora: cannot write the log file {FilePath} ({e.Message}); playing on without it.");
        }
        _timer = new Timer(_ => Flush(), null, FlushEvery, FlushEvery);
    }

    public string FilePath { get; }

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsWriting => _writer != null;

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        if (_writer == null) return;
        lock (_pendingGate)
        {
            int needed = _pendingLength + line.Length + Environment.NewLine.Length;
            if (needed > _pending.Length) Array.Resize(ref _pending, Math.Max(needed, _pending.Length * 2));
            line.CopyTo(_pending.AsSpan(_pendingLength));
            _pendingLength += line.Length;
            Environment.NewLine.CopyTo(_pending.AsSpan(_pendingLength));
            _pendingLength += Environment.NewLine.Length;
        }
        if (level >= LogLevel.Warning) Flush();
    }

    /// <summary>What is buffered onto the disk. Never throws: on the timer's thread a throw would end the process.</summary>
    public void Flush()
    {
        lock (_io)
        {
            int length;
            lock (_pendingGate)
            {
                (_pending, _writing) = (_writing, _pending);
                length = _pendingLength;
                _pendingLength = 0;
            }
            var writer = _writer;
            if (writer == null || length == 0) return;
            try
            {
                writer.Write(_writing, 0, length);
                writer.Flush();
                _bound.AfterWrite(_stream!, _writing.AsSpan(0, length));
            }
            catch (Exception e)
            {
                // Whatever it is (a full disk, a file made read-only, a failing device), the game goes on.
                Stop(e);
            }
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        Flush();
        lock (_io)
        {
            var writer = _writer;
            _writer = null;
            _stream = null;
            try
            {
                writer?.Dispose();
            }
            catch (Exception e)
            {
                // The end of a session, a crash's among them: say it, never throw from here.
                _error.WriteLine($"Pellmora: the log file {FilePath} could not be closed ({e.Message}).");
            }
        }
    }

    // A full disk mid-session: say so once, drop what is buffered, and go on without the file.
    private void Stop(Exception e)
    {
        var writer = _writer!;
        _writer = null;
        _error.WriteLine($"Pellmora: the log file {FilePath} cannot be written any more ({e.Message}); playing on without it.");
        try
        {
            writer.BaseStream.Dispose();
        }
        catch (Exception)
        {
            // The stream is closed whatever it says; the failure was already reported above.
        }
        _stream = null;
    }

    /// <summary>
    /// Null when the last session's log is kept (or there was none); else why not. Whatever is
    /// under the log's names and is not a file (a FIFO would block the open) is moved aside first.
    /// </summary>
    private string? KeepPrevious(string folder)
    {
        string? cleared = SessionFiles.ClearForWriting(FilePath);
        if (cleared != null) return "Pellmora: " + cleared;
        string previous = Path.Combine(folder, PreviousFileName);
        try
        {
            string? said = null;
            SessionFiles.KeepAsPrevious(FilePath, previous, note => said = "Pellmora: " + note);
            return said;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            return $"Pellmora: cannot keep the previous log as {previous} ({e.Message}); this session's replaces it.";
        }
    }
}
