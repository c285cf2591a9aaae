using Pellmora.Content.Levels;
using Pellmora.Content.MainScene;
using Pellmora.Platform.Scene;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The main scene's objects, built on a worker thread while the window opens: they are templates
/// outside any scene, touched by nothing else until the boot takes them, and built by the same
/// code in the same order as on the main thread, so the game they make is the same.
/// </summary>
public sealed class PreparedMainScene
{
    private readonly Task<List<SceneObject>> _build;
    private readonly Task _warmBuilders;

    private PreparedMainScene()
    {
        _build = Task.Run(MainSceneBuilder.BuildGame);
        _warmBuilders = Task.Run(() => LevelTemplates.WarmUp(LevelCatalogue.Entries));
    }

    public static PreparedMainScene Start() => new();

    /// <summary>The roots, waiting for the workers if they have not finished; their exceptions, if any, come out here.</summary>
    public List<SceneObject> Take()
    {
        _warmBuilders.GetAwaiter().GetResult();
        return _build.GetAwaiter().GetResult();
    }
}
