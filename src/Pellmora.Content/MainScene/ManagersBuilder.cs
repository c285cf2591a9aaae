/*
 * Builds the root objects that carry the scene's managers: each call makes a new object, adds one
 * manager component and fills the fields that component needs. Nothing is kept between calls, so a
 * second call gives a second, separate manager. MainSceneBuilder makes the calls, and the order of
 * its list, not the order here, decides which manager comes alive first. Levels, skies and sounds
 * are passed in ready-made.
 */
using Pellmora.Content.Sounds;
using Pellmora.Platform.Audio;

namespace Pellmora.Content.MainScene;

/// <summary>The scene's managers, built as the designers set them up.</summary>
public static class ManagersBuilder
{
    public static SceneObject DataManager()
    {
        var root = new SceneObject("DataManager");
        // The record a first start begins with.
        root.AddComponent<DataManager>().data = new GameData
        {
            isFirstLaunch = false,
            Coin = 0,
            Current_Level = 0,
            iceshread = 1,
            Dish = 1,
            colorfill = 0,
            iceThrow = 1,
        };
        return root;
    }

    public static SceneObject GameManager(LevelTemplateList levels, Sky[] skies)
    {
        var root = new SceneObject("GameManager");
        var manager = root.AddComponent<GameManager>();
        // The same list goes to LevelTemplatePrebuild, so a template built ahead during the splash
        // is already there when this manager asks for it.
        manager.Levels = levels;
        manager.skybox = skies;
        return root;
    }

    public static SceneObject AudioManager(SoundBank sounds)
    {
        var root = new SceneObject("AudioManager");
        var audio = root.AddComponent<AudioManager>();
        audio.Sourcebtn = Source(root, "Sourcebtn");
        audio.playersound = Source(root, "playersound");
        audio.ExtraSource = Source(root, "ExtraSource");
        // The one source set to loop here; the other two keep their Loop default.
        audio.ExtraSource.Loop = true;

        // Clips are matched by hand, field to field of the same name, so a clip added to the bank
        // reaches the manager only through another line here.
        audio.Buttonclick = sounds.Buttonclick;
        audio.Progressstar = sounds.Progressstar;
        audio.L_C_start = sounds.L_C_start;
        audio.LevelDone = sounds.LevelDone;
        audio.LevelCompleteOneStar = sounds.LevelCompleteOneStar;
        audio.LevelCompleteTwoStars = sounds.LevelCompleteTwoStars;
        audio.LevelComplete = sounds.LevelComplete;
        audio.Gameover = sounds.Gameover;
        audio.obshit = sounds.obshit;
        audio.Handcut = sounds.Handcut;
        audio.ScoopBreak = sounds.ScoopBreak;
        audio.Colorchange = sounds.Colorchange;
        audio.snowRoll = sounds.snowRoll;
        audio.snowhit = sounds.snowhit;
        audio.candyCollect = sounds.candyCollect;
        audio.Lequiddrop = sounds.Lequiddrop;
        audio.shreding = sounds.shreding;
        audio.Lava = sounds.Lava;
        audio.Fire = sounds.Fire;
        return root;
    }

    public static SceneObject Analytics()
    {
        var root = new SceneObject("Analytics");
        root.AddComponent<CustomScriptOfGameAnalytics>();
        return root;
    }

    public static SceneObject Social()
    {
        var root = new SceneObject("Social");
        root.AddComponent<FacebookHandler>();
        return root;
    }

    /// <summary>
    /// Gives each source a child object of its own, so the three can be told apart by name under
    /// the root.
    /// </summary>
    private static AudioSource Source(SceneObject parent, string name) =>
        new SceneObject(name, parent).AddComponent<AudioSource>();
}
