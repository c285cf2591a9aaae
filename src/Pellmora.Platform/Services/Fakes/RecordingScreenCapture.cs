namespace Pellmora.Platform.Services.Fakes;

/// <summary>Keeps the asked-for capture paths for tests; writes nothing.</summary>
public sealed class RecordingScreenCapture : IScreenCapture
{
    public List<string> Calls { get; } = new();

    public void Capture(string path) => Calls.Add(path);
}
