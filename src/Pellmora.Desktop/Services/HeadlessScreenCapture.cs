using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Services;

/// <summary>Without a window there is no picture to take; each request says so in the log.</summary>
internal sealed class HeadlessScreenCapture : IScreenCapture
{
    private readonly Platform.Diagnostics.DebugLog _log;

    public HeadlessScreenCapture(Platform.Diagnostics.DebugLog log) { _log = log; }

    public void Capture(string path) => _log.Info($"Screen capture needs a window; {path} was not written (headless run).");
}
