using Pellmora.Content.Levels;
using Pellmora.Content.Sounds;

namespace Pellmora.Content.MainScene;

/// <summary>The main scene's root objects, in the order they come alive.</summary>
public static class MainSceneBuilder
{
    /// <summary>
    /// The save manager first, so the record is loaded before anyone reads it; the social SDK
    /// as the game starts; last the warm-up of first-use code and the building of the level
    /// templates not played first, while the splash loads.
    /// </summary>
    public static List<SceneObject> Build(IReadOnlyList<LevelEntry> catalogue, Func<int, LevelEntry>? beyond = null)
    {
        // The clips are made on a worker while the game starts: a pure function of the code, so no order changes them.
        var sounds = SoundBank.Shared;
        sounds.RenderInBackground();
        var (levels, skies) = LevelTemplates.Build(catalogue, beyond);
        var rig = CameraRigBuilder.Build();
        return new List<SceneObject>
        {
            ManagersBuilder.DataManager(),
            ManagersBuilder.GameManager(levels, skies),
            ManagersBuilder.AudioManager(sounds),
            ManagersBuilder.Analytics(),
            rig,
            ScreensRoot.Build(CameraRigBuilder.CameraOf(rig)),
            ManagersBuilder.Social(),
            WarmUp(),
            Prebuild(levels),
        };
    }

    /// <summary>The game's own main scene: the catalogue, and the ladder's generated levels past it.</summary>
    public static List<SceneObject> BuildGame() => Build(LevelCatalogue.Entries, index => Levels.Ladder.LevelLadder.At(index + 1));

    private static SceneObject Prebuild(LevelTemplateList levels)
    {
        var root = new SceneObject("LevelTemplatePrebuild");
        root.AddComponent<LevelTemplatePrebuild>().Levels = levels;
        return root;
    }

    private static SceneObject WarmUp()
    {
        var root = new SceneObject("WarmUp");
        root.AddComponent<FirstUseWarmUp>();
        return root;
    }
}
