using Pellmora.Content;
using Pellmora.Platform.Hosting;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Bench;

/// <summary>
/// The real game booted headless in a fresh data folder, as the program's --headless run does,
/// for the benchmarks that measure frames of it.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _folder;

    /// <param name="level">The saved level to start on; null starts from a fresh record.</param>
    public BenchGame(bool autoplay, int? level = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "pellmora-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        if (level is int saved)
            File.WriteAllBytes(Path.Combine(_folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = saved }));
        Runtime = new RT();
        Runtime.Log.EchoToConsole = false;
        // The runner's wall clock follows the simulated frames, as in any headless run.
        Runner = new HeadlessRunner(Runtime);
        GameBootstrap.RegisterHeadlessServices(Runtime, _folder);
        GameBootstrap.Start(Runtime, autoplay);
    }

    public RT Runtime { get; }
    public HeadlessRunner Runner { get; }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(1 / 60f);
    }

    /// <summary>The game's hub is static: the old scene goes, so its parts unsubscribe before the next boot.</summary>
    public void Dispose()
    {
        foreach (var root in Runtime.Scene.Roots.ToArray()) Runtime.Scene.DestroyImmediate(root);
        Directory.Delete(_folder, recursive: true);
    }
}
