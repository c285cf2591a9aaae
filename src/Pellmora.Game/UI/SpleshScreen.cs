using Pellmora.Platform.Sequences;
using Pellmora.Platform.Tweening;
using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>
/// The loading screen shown first: fills its bar over <see cref="loadingtime"/>, then sets up
/// the saved level, hides itself and brings in the HUD. The first level setup of a run comes
/// from here.
/// </summary>
public sealed class SpleshScreen : Behaviour
{
    public Slider? progressBar;
    public float loadingtime;
    public float timer;

    /// <summary>Seconds the splash shows before its bar starts to fill.</summary>
    public float startDelay = 1f;

    /// <summary>Seconds the full bar stays before the level is set up.</summary>
    public float fullDelay = 0.5f;

    /// <summary>Seconds from the level's setup to the HUD coming in, as the splash fades.</summary>
    public float hudDelay = 1f;
    public TextLabel? loading;

    protected override void OnFirstFrame() => StartSequence(Loading());

    private IEnumerator<Wait> Loading()
    {
        var caption = loading ?? throw new InvalidOperationException($"'{Object.Name}': SpleshScreen.loading is not set.");
        ValueTweens.Text(Runtime, caption, () => caption.Text, t => caption.Text = t, "Loading...", 2f)
            .SetLoops(-1, LoopType.Restart);

        yield return Wait.GameSeconds(startDelay);
        timer = 0f;
        while (timer < loadingtime)
        {
            var bar = progressBar ?? throw new InvalidOperationException($"'{Object.Name}': SpleshScreen.progressBar is not set.");
            bar.Value = Math.Clamp(timer / loadingtime, 0f, 1f);
            timer += Runtime.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        yield return Wait.GameSeconds(fullDelay);

        Events.LevelSetup(GenericS<DataManager>.Instance.data.Current_Level);
        GenericS<UIController>.Instance.HideThisScreen(ScreenType.SpleshScreen, null);
        yield return Wait.GameSeconds(hudDelay);
        GenericS<UIController>.Instance.ShowThisScreen(ScreenType.GamePlayScreen, null);
    }
}
