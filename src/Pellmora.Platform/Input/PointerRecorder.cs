using System.Globalization;
using System.Numerics;

namespace Pellmora.Platform.Input;

/// <summary>
/// Writes every change of the pointer as the game's frames see it, whoever fed it (a mouse, a
/// script, a built-in player), as pointer-script lines: "FRAME down X Y", "FRAME move X Y",
/// "FRAME up", X and Y across the window from 0 to 1, and the pause key as "FRAME pause". Replayed as a script into the same
/// window size, the lines give each frame exactly the pointer it had.
/// </summary>
public sealed class PointerRecorder : Runtime.RuntimeSystem
{
    private readonly List<TextWriter> _outputs = new();
    private readonly char[] _line = new char[128];
    private bool _down;
    private Vector2 _position;

    /// <summary>Start writing changes to <paramref name="output"/> from the next frame on.</summary>
    public void AddOutput(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _outputs.Add(output);
    }

    public void RemoveOutput(TextWriter output) => _outputs.Remove(output);

    /// <summary>The pause key, pressed before <paramref name="frame"/> runs: "FRAME pause".</summary>
    public void WritePause(long frame) => Write(frame, "pause", null, Runtime.ScreenSize);

    protected internal override void Input()
    {
        var rt = Runtime;
        var p = rt.Pointer;
        bool down = p.Held;
        var at = p.Position;
        long frame = rt.Time.FrameCount;
        if (down && !_down) Write(frame, "down", at, rt.ScreenSize);
        else
        {
            if (at != _position) Write(frame, "move", at, rt.ScreenSize);
            if (!down && _down) Write(frame, "up", null, rt.ScreenSize);
        }
        _down = down;
        _position = at;
    }

    // Formatted into one buffer: a held, moving finger changes every frame and must not allocate.
    private void Write(long frame, string action, Vector2? at, Vector2 size)
    {
        if (_outputs.Count == 0) return;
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
        for (int i = 0; i < _outputs.Count; i++)
        {
            _outputs[i].Write(span[..n]);
            _outputs[i].Write('\n');
        }
    }
}
