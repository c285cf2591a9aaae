using System.Globalization;
using System.Runtime.CompilerServices;

namespace Pellmora.Platform.Diagnostics;

/// <summary>
/// An interpolated log message formatted straight into the log's own buffer, so lines written
/// every physics step (a dent's vertices, a shredding step) cost no garbage. The text is what
/// plain string interpolation would give, in the current culture.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly DebugLog _log;
    private Span<char> _chars;
    private int _length;

    public LogLine(int literalLength, int formattedCount, DebugLog log)
    {
        _log = log;
        _chars = log.Scratch(literalLength + formattedCount * 12);
        _length = 0;
    }

    internal readonly ReadOnlySpan<char> Text => _chars[.._length];

    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> text)
    {
        Room(text.Length);
        text.CopyTo(_chars[_length..]);
        _length += text.Length;
    }

    public void AppendFormatted(char c)
    {
        Room(1);
        _chars[_length++] = c;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    // Optimised from the first call: unoptimised code would box each number it formats.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format)
    {
        // The numbers the game logs are read without a cast: code that is not optimised (a Debug
        // build ignores the attribute above) boxes a struct cast to its interface.
        if (typeof(T) == typeof(int)) AppendNumber(Unsafe.As<T, int>(ref value), format);
        else if (typeof(T) == typeof(float)) AppendNumber(Unsafe.As<T, float>(ref value), format);
        else if (typeof(T) == typeof(double)) AppendNumber(Unsafe.As<T, double>(ref value), format);
        else if (typeof(T) == typeof(long)) AppendNumber(Unsafe.As<T, long>(ref value), format);
        // Cast, not a pattern variable: the JIT then calls a struct's TryFormat without boxing it.
        else if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_chars[_length..], out written, format, null)) Room(_chars.Length - _length + 1);
            _length += written;
        }
        else if (value is Vector3 v) AppendVector(v, format);
        else if (value is IFormattable formattable) AppendFormatted(formattable.ToString(format, null));
        else AppendFormatted(value?.ToString());
    }

    // A constrained call: TryFormat is reached on the struct itself, boxed by no build.
    private void AppendNumber<TNumber>(TNumber value, string? format) where TNumber : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_chars[_length..], out written, format, null)) Room(_chars.Length - _length + 1);
        _length += written;
    }

    /// <summary>A vector as its own ToString writes it: "&lt;x, y, z&gt;", the culture's group separator between.</summary>
    private void AppendVector(Vector3 v, string? format)
    {
        format ??= "G";
        var separator = NumberFormatInfo.CurrentInfo.NumberGroupSeparator;
        AppendFormatted('<');
        AppendNumber(v.X, format);
        AppendFormatted(separator);
        AppendFormatted(' ');
        AppendNumber(v.Y, format);
        AppendFormatted(separator);
        AppendFormatted(' ');
        AppendNumber(v.Z, format);
        AppendFormatted('>');
    }

    private void Room(int more)
    {
        if (_length + more <= _chars.Length) return;
        var grown = _log.GrowScratch(_length + more);
        _chars[.._length].CopyTo(grown);
        _chars = grown;
    }
}
