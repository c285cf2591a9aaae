/*
 * Gives a test its own folder under the system's temp path, with a new GUID in the name so that
 * tests running side by side don't collide.
 */
namespace Pellmora.Desktop.Tests;

/// <summary>A scratch folder removed after the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pellmora-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Deleting a missing folder throws, hence the check.
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
