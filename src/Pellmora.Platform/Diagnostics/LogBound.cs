using System.Globalization;
using System.Text;

namespace Pellmora.Platform.Diagnostics;

/// <summary>
/// Keeps a log file small however long the session: its first <see cref="HeadBytes"/> as
/// written (the start-up, the first levels), then only the most recent lines, at least
/// <see cref="TailBytes"/> of them and never more than twice that. Where lines were left out,
/// one line says how many. Lines are kept whole; the game's lines are never changed.
/// </summary>
public sealed class LogBound
{
    public const long DefaultHeadBytes = 1024 * 1024;
    public const long DefaultTailBytes = 4 * 1024 * 1024;

    private long _headEnd = -1;
    private long _linesAfterHead;
    private long _leftOut;

    public LogBound(long headBytes = DefaultHeadBytes, long tailBytes = DefaultTailBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(headBytes);
        ArgumentOutOfRangeException.ThrowIfLessThan(tailBytes, 1);
        HeadBytes = headBytes;
        TailBytes = tailBytes;
    }

    public long HeadBytes { get; }
    public long TailBytes { get; }

    /// <summary>The most the file can hold: the head, twice the tail and the line between.</summary>
    public long MaxBytes => HeadBytes + 2 * TailBytes + 256;

    /// <summary>Lines left out so far.</summary>
    public long LeftOut => _leftOut;

    /// <summary>
    /// Call after each write of whole lines (<paramref name="written"/>, already in
    /// <paramref name="file"/>, which is positioned at its end): once past the head and twice
    /// the tail, the middle goes. Returns true when it did.
    /// </summary>
    public bool AfterWrite(FileStream file, ReadOnlySpan<char> written)
    {
        long length = file.Length;
        if (_headEnd < 0)
        {
            if (length >= HeadBytes) _headEnd = length;
            return false;
        }
        _linesAfterHead += written.Count('\n');
        if (length - _headEnd <= 2 * TailBytes) return false;

        // The most recent lines, from the first line break in the last TailBytes on.
        var tail = new byte[TailBytes];
        file.Position = length - TailBytes;
        file.ReadExactly(tail);
        int start = Array.IndexOf(tail, (byte)'\n') + 1;
        var kept = tail.AsSpan(start);
        long keptLines = kept.Count((byte)'\n');
        // The line saying what was left out is itself one of the lines after the head.
        _leftOut += _linesAfterHead - keptLines - (_leftOut > 0 ? 1 : 0);
        var note = Encoding.UTF8.GetBytes(Note(_leftOut));
        file.Position = _headEnd;
        file.Write(note);
        file.Write(kept);
        file.SetLength(file.Position);
        file.Flush();
        _linesAfterHead = keptLines + 1;
        return true;
    }

    private string Note(long leftOut) => string.Create(CultureInfo.InvariantCulture,
        $"[{leftOut} log lines left out here: a log keeps the first {HeadBytes / 1024} KiB of its session and the last {TailBytes / 1024} KiB or more]\n");
}
