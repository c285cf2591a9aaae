using Pellmora.Platform.Files;

namespace Pellmora.Game.Core;

/// <summary>
/// The record on disk. Only a regular file up to the size limit is ever read; anything else
/// under the record's name is set aside under a name of its own, bytes untouched, and where
/// it cannot be moved the game plays from a fresh record and never writes over it.
/// </summary>
public sealed class RecordFile
{
    public const string BadSuffix = ".bad";

    private BackgroundReplace? _background;
    // The bytes the file holds, as far as this session knows; null when unknown.
    private byte[]? _written;

    public RecordFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>Why saving is off for this session (the file could not be set aside), or null.</summary>
    public string? SavingBlocked { get; private set; }

    /// <summary>What <see cref="Load"/> found.</summary>
    public readonly record struct LoadResult(GameData? Data, string? Problem, string? KeptAs);

    /// <summary>
    /// The record in the file; or no record, with the problem and the name the unreadable
    /// entry was set aside as (null when there was nothing, or it could not be moved).
    /// Never throws for anything the file or the folder can be.
    /// </summary>
    public LoadResult Load()
    {
        var kind = FileEntry.Probe(Path);
        if (kind == FileEntryKind.Missing) return new LoadResult(null, null, null);

        string problem;
        if (kind != FileEntryKind.RegularFile)
        {
            problem = $"it is {FileEntry.Describe(kind)}";
        }
        else
        {
            var bytes = ReadLimited(out string? readProblem);
            if (bytes != null)
            {
                var data = GameDataFile.TryRead(bytes, out string? reason);
                if (data != null) return new LoadResult(data, null, null);
                problem = reason ?? "it holds no record";
            }
            else
            {
                problem = readProblem!;
            }
        }

        try
        {
            return new LoadResult(null, problem, DurableFiles.MoveAside(Path, BadSuffix));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingBlocked = $"{Path} holds no readable record ({problem}) and cannot be set aside ({e.Message})";
            return new LoadResult(null, problem, null);
        }
    }

    /// <summary>Replace the file durably; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public void Save(GameData data)
    {
        if (SavingBlocked != null) throw new IOException(SavingBlocked);
        // A write still on its way must not land after this one.
        _background?.WaitIdle();
        var bytes = GameDataFile.Write(data);
        _written = null;
        DurableFiles.Replace(Path, bytes);
        _written = bytes;
    }

    /// <summary>
    /// Hand the record's bytes to a writer of their own and return at once; nothing is written
    /// when they equal the bytes last saved. Throws only when saving is off for the session.
    /// </summary>
    /// <returns>Whether a write was started.</returns>
    public bool SaveSoon(GameData data)
    {
        if (SavingBlocked != null) throw new IOException(SavingBlocked);
        var bytes = GameDataFile.Write(data);
        if (_written != null && bytes.AsSpan().SequenceEqual(_written)) return false;
        _written = bytes;
        _background ??= new BackgroundReplace(Path);
        _background.Write(bytes);
        return true;
    }

    /// <summary>Why the latest write started by <see cref="SaveSoon"/> failed, once; null if none did.</summary>
    public Exception? TakeBackgroundFailure()
    {
        var failure = _background?.TakeFailure();
        // What failed is not on disk: the next save writes it again.
        if (failure != null) _written = null;
        return failure;
    }

    /// <summary>Wait for the write started by <see cref="SaveSoon"/>, if one is under way.</summary>
    public void WaitForBackground() => _background?.WaitIdle();

    // Reads at most one byte past the limit, so a file that grows or lies about its size is still refused.
    private byte[]? ReadLimited(out string? problem)
    {
        try
        {
            using var handle = File.OpenHandle(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[GameDataFile.MaxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n == 0) break;
                total += n;
            }
            if (total > GameDataFile.MaxBytes)
            {
                problem = $"more than {GameDataFile.MaxBytes} bytes, more than a save record can be";
                return null;
            }
            problem = null;
            return buffer[..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
    }
}
