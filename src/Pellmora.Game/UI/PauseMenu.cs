using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;
using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>
/// The pause panel over a level: resume, restart, sound on or off, quit. The HUD's menu button
/// (and the host's pause keys) open it while the HUD is up; game time stands still while it is
/// open, and its shade takes every press that misses its own buttons.
/// </summary>
public sealed class PauseMenu : GenericS<PauseMenu>
{
    public const string SoundOnText = "SOUND: ON";
    public const string SoundOffText = "SOUND: OFF";

    /// <summary>The HUD's menu button, which opens the menu.</summary>
    public Button? Menu_btn;
    public Button? Resume_btn;
    public Button? Restart_btn;
    public Button? Sound_btn;
    public Button? Quit_btn;
    public TextLabel? Sound_txt;

    public bool IsOpen { get; private set; }

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    private void Listen(bool on)
    {
        // The menu button acts as it goes down, so the level below never sees that press.
        Need(Menu_btn, nameof(Menu_btn)).OnPressDown.Listen(MenuButton, on);
        Need(Resume_btn, nameof(Resume_btn)).OnClick.Listen(Resume, on);
        Need(Restart_btn, nameof(Restart_btn)).OnClick.Listen(Restart, on);
        Need(Sound_btn, nameof(Sound_btn)).OnClick.Listen(SoundToggle, on);
        Need(Quit_btn, nameof(Quit_btn)).OnClick.Listen(QuitGame, on);
    }

    /// <summary>Whether the menu may open now: only over a level, while the HUD is up.</summary>
    public bool CanOpen
    {
        get
        {
            if (IsOpen) return false;
            var screens = GenericS<UIController>.Instance;
            return screens._currentScreen == ScreenType.GamePlayScreen && screens.FindScreen(ScreenType.GamePlayScreen).IsShown;
        }
    }

    /// <summary>
    /// Open it if it is closed and may open, close it (resume) if it is open. Asked while the
    /// game is still on its way to the first level (the splash, the HUD coming in), it opens as
    /// soon as the HUD is up rather than being lost; asked again before that, it is let go.
    /// </summary>
    public void Toggle()
    {
        if (IsOpen) Resume();
        else if (!Open() && OnTheWayIn()) OpenWhenUp = !OpenWhenUp;
    }

    /// <summary>A pause asked for before the first level was up, kept until it can open.</summary>
    public bool OpenWhenUp { get; private set; }

    private bool OnTheWayIn()
    {
        var screens = GenericS<UIController>.Instance;
        return screens._currentScreen == ScreenType.SpleshScreen
            || (screens._currentScreen == ScreenType.GamePlayScreen && !screens.FindScreen(ScreenType.GamePlayScreen).IsShown);
    }

    protected override void OnFrame()
    {
        if (!OpenWhenUp) return;
        if (Open() || !OnTheWayIn()) OpenWhenUp = false;
    }

    /// <summary>Stop game time, save the record as at a pause, and show the panel.</summary>
    public bool Open()
    {
        if (!CanOpen) return false;
        IsOpen = true;
        OpenWhenUp = false;
        Runtime.Log.Info("Pause menu opened.");
        Runtime.Time.TimeScale = 0f;
        GenericS<DataManager>.Instance.SaveData();
        ShowSound();
        GenericS<AudioManager>.Instance.ButtonClickSound();
        Screen().AnimationPenal(true);
        GenericS<GamePlayScreen>.Instance.ShowStartHint(false);
        return true;
    }

    /// <summary>Close the panel and let game time run again.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        GenericS<AudioManager>.Instance.ButtonClickSound();
        Close();
    }

    /// <summary>The same level from its start, as the game over screen's restart plays it.</summary>
    public void Restart()
    {
        if (!IsOpen) return;
        GenericS<AudioManager>.Instance.ButtonClickSound();
        Runtime.Services.Get<IHaptics>().PlayTransient(0.5f, 0.7f);
        Close();
        GenericS<GamePlayScreen>.Instance.ProgressPanel().Close();
        GenericS<UIController>.Instance.HideThisScreen(ScreenType.GamePlayScreen, null);
        LevelRestart.Begin(this);
    }

    public void SoundToggle()
    {
        var sound = Runtime.GetSystem<AudioSystem>().Sound;
        sound.SoundOn = !sound.SoundOn;
        // Heard only when the sound has just come on.
        GenericS<AudioManager>.Instance.ButtonClickSound();
        ShowSound();
    }

    /// <summary>Leave the game; the host quits as a player closing the window would, saving the record.</summary>
    public void QuitGame()
    {
        if (!IsOpen) return;
        Runtime.Log.Info("Quit from the pause menu.");
        Runtime.QuitRequested = true;
    }

    private void MenuButton() => Open();

    private void Close()
    {
        IsOpen = false;
        Runtime.Log.Info("Pause menu closed.");
        Screen().AnimationPenal(false);
        Runtime.Time.TimeScale = 1f;
        GenericS<GamePlayScreen>.Instance.ShowStartHint(true);
        // The press that closed the menu is the menu's, not the level's.
        Runtime.Pointer.Reset();
    }

    private void ShowSound() =>
        Need(Sound_txt, nameof(Sound_txt)).Text = Runtime.GetSystem<AudioSystem>().Sound.SoundOn ? SoundOnText : SoundOffText;

    private UIScreen Screen() =>
        GetComponent<UIScreen>() ?? throw new InvalidOperationException($"'{Object.Name}': PauseMenu needs a UIScreen on its own object.");
}
