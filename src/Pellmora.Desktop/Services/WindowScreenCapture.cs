using Pellmora.Platform.Services;
using Raylib_cs;

namespace Pellmora.Desktop.Services;

/// <summary>Writes the back buffer to a PNG once the frame's drawing is done, before it is shown.</summary>
internal sealed class WindowScreenCapture : IScreenCapture
{
    private readonly Platform.Diagnostics.DebugLog _log;
    private string? _pending;

    public WindowScreenCapture(Platform.Diagnostics.DebugLog log) { _log = log; }

    public void Capture(string path) => _pending = Path.GetFullPath(path);

    public bool IsPending => _pending != null;

    /// <summary>A screenshot asked for could not be written.</summary>
    public bool Failed { get; private set; }

    /// <summary>Screenshots read back so far, written or not.</summary>
    public int Taken { get; private set; }

    /// <summary>Called by the host after the UI pass; true if a file was written.</summary>
    public bool WritePending()
    {
        if (_pending == null) return false;
        string path = _pending;
        _pending = null;
        Taken++;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, path);
            if (ok) _log.Info($"Screenshot written to {path}");
            else
            {
                Failed = true;
                _log.Error($"--screenshot: could not write {path}.");
            }
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
