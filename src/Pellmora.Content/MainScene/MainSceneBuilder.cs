using Pellmora.Content.Levels;
using Pellmora.Content.Sounds;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.MainScene;

/// <summary>The main scene's root objects, in the order they come alive.</summary>
public static class MainSceneBuilder
{
    /// <summary>
    /// The save manager first, so the record is loaded before anyone reads it; the social SDK
    /// as the game starts; last the warm-up of first-use code, while the splash loads.
    /// </summary>
    public static List<SceneObject> Build(IReadOnlyList<LevelEntry> catalogue)
    {
        var (levels, skies) = LevelTemplates.Build(catalogue);
        var rig = CameraRigBuilder.Build();
        return new List<SceneObject>
        {
            ManagersBuilder.DataManager(),
            ManagersBuilder.GameManager(levels, skies),
            ManagersBuilder.AudioManager(new SoundBank()),
            ManagersBuilder.Analytics(),
            rig,
            ScreensRoot.Build(CameraRigBuilder.CameraOf(rig)),
            ManagersBuilder.Social(),
            WarmUp(),
        };
    }

    private static SceneObject WarmUp()
    {
        var root = new SceneObject("WarmUp");
        root.AddComponent<FirstUseWarmUp>();
        return root;
    }
}
