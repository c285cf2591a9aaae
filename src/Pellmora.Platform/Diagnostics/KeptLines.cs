using System.Collections;

namespace Pellmora.Platform.Diagnostics;

/// <summary>
/// The log's most recent lines, kept as characters in fixed buffers so a line written in play
/// allocates nothing. A line is made a string only when someone reads it (tests, a crash report).
/// </summary>
internal sealed class KeptLines : IReadOnlyList<string>
{
    private const int MinCharsPerLine = 64;

    private char[] _chars = Array.Empty<char>();
    private int[] _starts = Array.Empty<int>();
    private int[] _lengths = Array.Empty<int>();
    private int _first, _count, _end;
    private int _maxLines;

    public KeptLines(int maxLines) { MaxLines = maxLines; }

    /// <summary>How many lines are kept; the buffers are sized for them once.</summary>
    public int MaxLines
    {
        get => _maxLines;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "at least one line must be kept");
            if (value == _maxLines) return;
            var kept = _count > 0 ? ToArray() : Array.Empty<string>();
            _maxLines = value;
            _starts = new int[value];
            _lengths = new int[value];
            _chars = new char[value * MinCharsPerLine];
            _first = _count = _end = 0;
            for (int i = Math.Max(0, kept.Length - value); i < kept.Length; i++) Add(kept[i]);
        }
    }

    public int Count => _count;

    public string this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{_count} lines are kept");
            int slot = (_first + index) % _maxLines;
            return new string(_chars, _starts[slot], _lengths[slot]);
        }
    }

    public void Add(ReadOnlySpan<char> line)
    {
        // A line longer than the whole buffer keeps its tail: the buffer never grows in play.
        if (line.Length > _chars.Length) line = line[^_chars.Length..];
        if (_count == _maxLines) DropOldest();
        int start = _end + line.Length <= _chars.Length ? _end : 0;
        // The oldest lines go until the new one overwrites none still kept.
        while (_count > 0 && KeptOverlap(start, line.Length)) DropOldest();
        line.CopyTo(_chars.AsSpan(start));
        int slot = (_first + _count) % _maxLines;
        _starts[slot] = start;
        _lengths[slot] = line.Length;
        _count++;
        _end = start + line.Length;
    }

    public void Clear() => _first = _count = _end = 0;

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private string[] ToArray()
    {
        var lines = new string[_count];
        for (int i = 0; i < _count; i++) lines[i] = this[i];
        return lines;
    }

    private void DropOldest()
    {
        _first = (_first + 1) % _maxLines;
        _count--;
    }

    /// <summary>Whether the kept characters, oldest line's start round to the newest's end, meet this span.</summary>
    private bool KeptOverlap(int start, int length)
    {
        if (length == 0) return false;
        int from = _starts[_first], to = _end;
        if (from < to) return Overlaps(from, to, start, start + length);
        return Overlaps(from, _chars.Length, start, start + length) || Overlaps(0, to, start, start + length);
    }

    private static bool Overlaps(int from, int to, int otherFrom, int otherTo) => from < otherTo && otherFrom < to;
}
