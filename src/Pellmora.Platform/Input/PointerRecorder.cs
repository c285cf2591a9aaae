using System.Globalization;

namespace Pellmora.Platform.Input;

/// <summary>
/// Writes every change of the pointer as the game's frames see it, whoever fed it (a mouse, a
/// script, a built-in player), as pointer-script lines: "FRAME down X Y", "FRAME move X Y",
/// "FRAME up", X and Y across the window from 0 to 1. Replayed as a script into the same
/// window size, the lines give each frame exactly the pointer it had. A change of the window's
/// size is noted as a comment, "# FRAME screen W H", for whoever replays it. Keys the host
/// acts on are written as "FRAME key NAME" when the host says so.
/// </summary>
public sealed class PointerRecorder : Runtime.RuntimeSystem
{
    private readonly List<TextWriter> _outputs = new();
    private readonly char[] _line = new char[128];
    private bool _down;
    private Vector2 _position;
    private Vector2 _screen;
    private bool _seen;

    /// <summary>Start writing changes to <paramref name="output"/> from the next frame on.</summary>
    public void AddOutput(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _outputs.Add(output);
    }

    public void RemoveOutput(TextWriter output) => _outputs.Remove(output);

    /// <summary>The host acts on key <paramref name="name"/> before frame <paramref name="frame"/> runs.</summary>
    public void Key(long frame, string name)
    {
        var span = _line.AsSpan();
        frame.TryFormat(span, out int n, default, CultureInfo.InvariantCulture);
        " key ".AsSpan().CopyTo(span[n..]);
        n += 5;
        name.AsSpan().CopyTo(span[n..]);
        Emit(span, n + name.Length);
    }

    protected internal override void Input()
    {
        var rt = Runtime;
        var p = rt.Pointer;
        bool down = p.Held;
        var at = p.Position;
        long frame = rt.Time.FrameCount;
        if (rt.ScreenSize != _screen)
        {
            // The size the recording starts with is in its header.
            if (_seen) WriteScreen(frame, rt.ScreenSize);
            _screen = rt.ScreenSize;
        }
        _seen = true;
        if (down && !_down) Write(frame, "down", at, rt.ScreenSize);
        else
        {
            if (at != _position) Write(frame, "move", at, rt.ScreenSize);
            if (!down && _down) Write(frame, "up", null, rt.ScreenSize);
        }
        _down = down;
        _position = at;
    }

    private void WriteScreen(long frame, Vector2 size)
    {
        var span = _line.AsSpan();
        var inv = CultureInfo.InvariantCulture;
        "# ".AsSpan().CopyTo(span);
        int n = 2;
        frame.TryFormat(span[n..], out int w, default, inv);
        n += w;
        " screen ".AsSpan().CopyTo(span[n..]);
        n += 8;
        size.X.TryFormat(span[n..], out w, default, inv);
        n += w;
        span[n++] = ' ';
        size.Y.TryFormat(span[n..], out w, default, inv);
        n += w;
        Emit(span, n);
    }

    // Formatted into one buffer: a held, moving finger changes every frame and must not allocate.
    private void Write(long frame, string action, Vector2? at, Vector2 size)
    {
        var span = _line.AsSpan();
        var inv = CultureInfo.InvariantCulture;
        frame.TryFormat(span, out int n, default, inv);
        span[n++] = ' ';
        action.AsSpan().CopyTo(span[n..]);
        n += action.Length;
        if (at is Vector2 point)
        {
            span[n++] = ' ';
            ((double)point.X / size.X).TryFormat(span[n..], out int wx, "R", inv);
            n += wx;
            span[n++] = ' ';
            ((double)point.Y / size.Y).TryFormat(span[n..], out int wy, "R", inv);
            n += wy;
        }
        Emit(span, n);
    }

    private void Emit(Span<char> span, int n)
    {
        span[n++] = '\n';
        // One write a line: a file flushed at each write then gets one write a line too.
        for (int i = 0; i < _outputs.Count; i++) _outputs[i].Write(span[..n]);
    }
}
