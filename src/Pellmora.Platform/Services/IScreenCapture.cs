namespace Pellmora.Platform.Services;

/// <summary>Writes what the screen shows to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>Capture at the end of the current frame into <paramref name="path"/> (relative paths from the working folder).</summary>
    void Capture(string path);
}
