using System.Globalization;
using Pellmora.Platform.Services;

namespace Pellmora.Game.Core;

/// <summary>
/// Owns the level sequence: the level number, the templates, the live clone and its kind.
/// </summary>
public sealed class GameManager : GenericS<GameManager>
{
    public const int FrameRate = 60;

    private int _levelnumber;
    private int _coin;

    public LevelTemplateList Levels = new();
    public Sky[] skybox = Array.Empty<Sky>();

    [NotCloned] public SceneObject? Currentlvl;
    [NotCloned] public lvl_type c_type;
    [NotCloned] public LevelTemplateList temp = new();

    private bool _levelEnded;

    public int LevelNumber
    {
        get => _levelnumber;
        set
        {
            _levelnumber = value;
            var saved = GenericS<DataManager>.Instance;
            saved.data.Current_Level = value;
            saved.KeepChanges();
            Scene.FindComponent<ILevelCaption>()?.SetLevelCaption("Level " + (value + 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    public int Coin
    {
        get => _coin;
        set
        {
            _coin = value;
            var saved = GenericS<DataManager>.Instance;
            saved.data.Coin = value;
            saved.KeepChanges();
        }
    }

    protected override void OnCreate() => Runtime.Services.Get<IAnalytics>().Initialize();

    protected override void OnEnabled()
    {
        Events.OnNextLevel += NextLevel;
        Events.OnGameReset += Reset;
    }

    protected override void OnDisabled()
    {
        Events.OnNextLevel -= NextLevel;
        Events.OnGameReset -= Reset;
    }

    protected override void OnFirstFrame()
    {
        LevelNumber = GenericS<DataManager>.Instance.data.Current_Level;

        var device = Runtime.Services.Get<IDeviceSettings>();
        device.SleepTimeout = -1;
        device.TargetFrameRate = FrameRate;
        device.MultiTouchEnabled = false;
        Runtime.Time.TargetFrameRate = FrameRate;

        SetLevel(LevelNumber);
    }

    /// <summary>
    /// Clone level <paramref name="lvl"/>. Past the last template an endless list makes the level
    /// with its own sky; a list without a continuation comes round to its first template again.
    /// </summary>
    public void SetLevel(int lvl)
    {
        if (Levels.Count == 0 && !Levels.IsEndless) throw new InvalidOperationException($"GameManager on '{Object.Name}' has no Levels.");
        if (skybox.Length == 0) throw new InvalidOperationException($"GameManager on '{Object.Name}' has no skybox.");
        // Built here if no one has asked for it before.
        var (template, sky) = Levels.Level(lvl);

        c_type = lvl_type.ColorRun;
        _levelEnded = false;
        Currentlvl = Scene.Instantiate(template);
        Runtime.Look.Sky = sky ?? skybox[Wrap(lvl, skybox.Length)];
        GenericS<CustomScriptOfGameAnalytics>.Instance.levelStartEvent();
    }

    /// <summary>The current level has been won or lost (its end screens may still be up).</summary>
    public bool LevelEnded => _levelEnded;

    /// <summary>
    /// The current level is won or lost: true the first time, false if it had already ended,
    /// so the screens act on one outcome per level.
    /// </summary>
    public bool EndLevel()
    {
        if (_levelEnded) return false;
        _levelEnded = true;
        return true;
    }

    public void NextLevel()
    {
        LevelNumber = GameDataRules.NextLevel(LevelNumber);
        SetLevel(LevelNumber);
        Events.LevelSetup(LevelNumber);
    }

    public void Reset() => Scene.Destroy(GenericS<GameManager>.Instance.Currentlvl);

    /// <summary>Authoring: point <see cref="temp"/> at the template list.</summary>
    public void Get() => temp = Levels;

    /// <summary>Authoring: append the templates of <see cref="temp"/>; walks as many as it had, so right after Get it doubles the list once.</summary>
    public void Setnum()
    {
        int count = temp.Count;
        for (int i = 0; i < count; i++) Levels.Add(temp[i]);
    }

    private static int Wrap(int lvl, int count) => ((lvl % count) + count) % count;
}
