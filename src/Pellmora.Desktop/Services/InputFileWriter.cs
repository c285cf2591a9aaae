using Pellmora.Platform.Files;
using System.Text;

namespace Pellmora.Desktop.Services;

/// <summary>
/// One file of recorded input, written line by line as the frames go (a crash or a kill keeps
/// every change up to its frame). It fails alone: a write the disk refuses is said once and
/// the file is given up, and nothing here throws, in play, at the end or in a crash. With a
/// cap, it stops at that many characters with a last line saying so, and says that once too.
/// </summary>
internal sealed class InputFileWriter : TextWriter
{
    private const string CapLine = "# the input past this point was not kept: the file reached its size limit\n";
    // Room for the end line after it, with any frame number.
    private const int EndLineRoom = 48;

    private readonly Action<string> _failed;
    private readonly Action<string> _warn;
    private readonly long _cap;
    private readonly Func<long> _frameNow;
    private StreamWriter? _file;
    private long _written;
    private bool _said;

    private InputFileWriter(string path, StreamWriter file, long cap, Func<long> frameNow, Action<string> failed, Action<string> warn)
    {
        _frameNow = frameNow;
        Path = path;
        _file = file;
        _cap = cap;
        _failed = failed;
        _warn = warn;
    }

    public string Path { get; }

    /// <summary>Still being written: not given up, not past its cap.</summary>
    public bool IsWriting => _file != null;

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>
    /// Create (or empty) the file at <paramref name="path"/>; throws as a file stream does when it
    /// cannot. Later, <paramref name="failed"/> is told why it could not be written, once, and
    /// <paramref name="warn"/> gets any other warning; <paramref name="frameNow"/> is the frame
    /// being recorded, for the end line of a file cut at its cap.
    /// </summary>
    public static InputFileWriter Create(string path, long cap, Func<long> frameNow, Action<string> failed, Action<string> warn) =>
        new(path, new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" }, cap, frameNow, failed, warn);

    public override void Write(char value) => Write([value]);

    public override void Write(string? value) => Write(value.AsSpan());

    public override void Write(ReadOnlySpan<char> chars)
    {
        var file = _file;
        if (file == null) return;
        // Room is left for the line that says so: the file never passes its cap.
        if (_written + chars.Length > _cap - CapLine.Length - EndLineRoom)
        {
            // What is kept replays exactly up to the frame before this one.
            long kept = Math.Max(0, _frameNow() - 1);
            Give(CapLine + $"# ended after {kept.ToString(System.Globalization.CultureInfo.InvariantCulture)} frames\n",
                $"{Path} reached {_cap} bytes; the rest of this level's input is not kept (the next level starts a new file).");
            return;
        }
        try
        {
            file.Write(chars);
            _written += chars.Length;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            Fail(e.Message);
            Close(file);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && _file is { } file) Close(file);
        base.Dispose(disposing);
    }

    private void Give(string lastLine, string warning)
    {
        var file = _file!;
        try
        {
            file.Write(lastLine);
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            // The file is given up either way; the warning below says why it ends.
        }
        _said = true;
        _warn(warning);
        Close(file);
    }

    private void Fail(string reason)
    {
        if (_said) return;
        _said = true;
        _failed(reason);
    }

    private void Close(StreamWriter file)
    {
        _file = null;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            // What was buffered did not reach the file: said, unless the file was given up already.
            Fail(e.Message);
        }
    }
}
