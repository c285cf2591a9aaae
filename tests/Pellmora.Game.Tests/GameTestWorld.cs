using Pellmora.Content;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Runtime;

namespace Pellmora.Game.Tests;

/// <summary>A fresh runtime, this thread's game (with a hub of its own); optionally the real main scene booted into it.</summary>
internal sealed class GameTestWorld : IDisposable
{
    private readonly bool _ownsFolder;

    public GameTestWorld(int seed = 0)
    {
        Runtime = new Runtime(seed);
        Runtime.Log.EchoToConsole = false;
        GameWorld.Use(Runtime);
        Runner = new HeadlessRunner(Runtime);
        DataFolder = "";
    }

    private GameTestWorld(string dataFolder, bool ownsFolder, int seed) : this(seed)
    {
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
    }

    public Runtime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public string DataFolder { get; }
    public string SavePath => Path.Combine(DataFolder, DataManager.FileName);

    public static string NewDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pellmora-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Headless services in <paramref name="dataFolder"/> (a new temporary one if null), then
    /// <paramref name="beforeBoot"/> to swap any of them, then the main scene.
    /// </summary>
    public static GameTestWorld Boot(string? dataFolder = null, Action<Runtime>? beforeBoot = null, bool autoplay = false, int seed = 0) =>
        Start(dataFolder ?? NewDataFolder(), ownsFolder: dataFolder == null, beforeBoot, autoplay, seed);

    /// <summary>Booted on a new temporary folder of its own whose save stands at catalogue index <paramref name="level"/>.</summary>
    public static GameTestWorld BootAtLevel(int level, bool autoplay = false)
    {
        var folder = NewDataFolder();
        File.WriteAllBytes(Path.Combine(folder, DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = level }));
        return Start(folder, ownsFolder: true, beforeBoot: null, autoplay, seed: 0);
    }

    private static GameTestWorld Start(string dataFolder, bool ownsFolder, Action<Runtime>? beforeBoot, bool autoplay, int seed)
    {
        var world = new GameTestWorld(dataFolder, ownsFolder, seed);
        GameBootstrap.RegisterHeadlessServices(world.Runtime, world.DataFolder);
        beforeBoot?.Invoke(world.Runtime);
        GameBootstrap.Start(world.Runtime, autoplay);
        return world;
    }

    public void Dispose()
    {
        // A save of a win may still be on its way into the folder.
        Runtime.Scene.FindComponent<DataManager>()?.WaitForSaves();
        if (_ownsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
