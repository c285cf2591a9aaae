using Pellmora.Content.Levels;
using Pellmora.Content.Sounds;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.MainScene;

/// <summary>The main scene's root objects, in the order they come alive.</summary>
public static class MainSceneBuilder
{
    /// <summary>
    /// The save manager first, so the record is loaded before anyone reads it; the social SDK
    /// last, as the game starts.
    /// </summary>
    public static List<SceneObject> Build(IReadOnlyList<LevelEntry> catalogue)
    {
        var (levels, skies) = LevelTemplates.Build(catalogue);
        return new List<SceneObject>
        {
            ManagersBuilder.DataManager(),
            ManagersBuilder.GameManager(levels, skies),
            ManagersBuilder.AudioManager(new SoundBank()),
            ManagersBuilder.Analytics(),
            CameraRigBuilder.Build(),
            ScreensRoot.Build(),
            ManagersBuilder.Social(),
        };
    }
}
