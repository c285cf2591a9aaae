/*
 * Makes a fresh temporary directory and deletes it with its contents on disposal.
 */
namespace Pellmora.Platform.Tests.Services;

public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("pellmora-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
