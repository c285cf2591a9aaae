using Pellmora.Platform.Audio;
using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>
/// The pause menu's music and effects volumes: a minus and a plus for each, in steps of a tenth,
/// from silent to full. The sound switch stays as it is; these set how loud each part plays.
/// </summary>
public sealed class VolumeControls : Behaviour
{
    public const float Step = 0.1f;

    public Button? MusicDown_btn;
    public Button? MusicUp_btn;
    public Button? EffectsDown_btn;
    public Button? EffectsUp_btn;
    public TextLabel? Music_txt;
    public TextLabel? Effects_txt;

    // The captions are made once: a step changes which one shows.
    private static readonly string[] PercentTexts = MakePercentTexts();

    protected override void OnEnabled()
    {
        Listen(true);
        Show();
    }

    protected override void OnDisabled() => Listen(false);

    private void Listen(bool on)
    {
        Need(MusicDown_btn, nameof(MusicDown_btn)).OnClick.Listen(MusicDown, on);
        Need(MusicUp_btn, nameof(MusicUp_btn)).OnClick.Listen(MusicUp, on);
        Need(EffectsDown_btn, nameof(EffectsDown_btn)).OnClick.Listen(EffectsDown, on);
        Need(EffectsUp_btn, nameof(EffectsUp_btn)).OnClick.Listen(EffectsUp, on);
    }

    public void MusicDown() => Change(music: true, -Step);
    public void MusicUp() => Change(music: true, Step);
    public void EffectsDown() => Change(music: false, -Step);
    public void EffectsUp() => Change(music: false, Step);

    /// <summary>Captions from the volumes in force (they may have been set before the menu opened).</summary>
    public void Show()
    {
        var sound = Sound;
        Need(Music_txt, nameof(Music_txt)).Text = PercentTexts[Tenths(sound.MusicVolume)];
        Need(Effects_txt, nameof(Effects_txt)).Text = PercentTexts[Tenths(sound.EffectsVolume)];
    }

    private void Change(bool music, float by)
    {
        var sound = Sound;
        // Whole tenths, so ten steps down are silence and never a hair above it.
        if (music) sound.MusicVolume = Tenths(sound.MusicVolume + by) / 10f;
        else sound.EffectsVolume = Tenths(sound.EffectsVolume + by) / 10f;
        Show();
        // Heard at the new effects level.
        Core.GenericS<Core.AudioManager>.Instance.ButtonClickSound();
    }

    private SoundSwitch Sound => Runtime.GetSystem<AudioSystem>().Sound;

    private static int Tenths(float volume) => Math.Clamp((int)MathF.Round(volume * 10f), 0, 10);

    private static string[] MakePercentTexts()
    {
        var texts = new string[11];
        for (int i = 0; i <= 10; i++) texts[i] = (i * 10) + " %";
        return texts;
    }
}
