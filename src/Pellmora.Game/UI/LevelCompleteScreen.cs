using Pellmora.Game.Util;
using Pellmora.Platform.Sequences;
using Pellmora.Platform.Services;
using Pellmora.Platform.Tweening;
using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>
/// Shown after a win: keeps the win the moment it shows (<see cref="KeepWin"/>), lights the
/// awarded stars one by one behind a spinning ray, shows the trophy cup of a Shreding win,
/// then opens the next panel whose button moves on.
/// </summary>
public sealed class LevelCompleteScreen : GenericS<LevelCompleteScreen>
{
    /// <summary>Cups below this index are laid out by hand; <see cref="Setlist"/> fills the rest.</summary>
    public const int HandPlacedCups = 16;

    public Button? Complete_btn;
    public SceneObject[] star = Array.Empty<SceneObject>();
    public Image[] star_img = Array.Empty<Image>();
    public Sprite? fill;
    public Sprite? empty;
    public Image? ray;
    public PanelAnimator? next;
    public SceneObject[] cup = Array.Empty<SceneObject>();
    public SceneObject[] temp = Array.Empty<SceneObject>();

    /// <summary>What the win earned, said under the stars.</summary>
    public TextLabel? earned;

    private SceneObject? c_cup;
    private TweenRef t1;
    private bool _winKept;

    protected override void OnEnabled()
    {
        CompleteButton().OnClick.AddListener(OwnScreen().OncePerShowing(LevelComplete));
        Events.OnLevelSetup += BasicSetup;
    }

    protected override void OnDisabled()
    {
        CompleteButton().OnClick.RemoveAllListeners();
        Events.OnLevelSetup -= BasicSetup;
    }

    protected override void OnFirstFrame()
    {
        // Room for the stars' and the next button's sequences: a level's end is in play.
        ReserveSequences(4);
        _next = Next;
        var r = ray ?? throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.ray is not set.");
        r.Transform.TweenLocalRotate(new Vector3(0, 0, 180), 2f, RotateMode.Fast)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>Level setup: the three stars hidden and empty again.</summary>
    public void BasicSetup(int lvl)
    {
        _winKept = false;
        for (int i = 0; i < 3; i++)
        {
            StarAt(i).SetActive(false);
            StarImage(i).Sprite = empty;
        }
    }

    /// <summary>Light <paramref name="number"/> stars, then open the next panel.</summary>
    public void ShowStar(int number)
    {
        ShineFor(number);
        if (earned != null) earned.Text = WinSummary.For(GenericS<GameManager>.Instance.c_type, GenericS<GamePlayScreen>.Instance, number);
        RunSequence(Stars(number));
    }

    private float? _rayAlpha;

    // The ray behind the stars shines as brightly as the win earned: not at all without a star.
    private void ShineFor(int number)
    {
        var r = ray ?? throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.ray is not set.");
        _rayAlpha ??= r.Color.A;
        int stars = Math.Clamp(number, 0, StarBands.Count);
        r.Object.SetActive(stars > 0);
        r.Color = r.Color.WithAlpha(_rayAlpha.Value * (1 + stars) / (1 + StarBands.Count));
    }

    private IEnumerator<Wait> Stars(int number)
    {
        yield return Wait.GameSeconds(1.3f);
        for (int i = 0; i < number; i++)
        {
            StarAt(i).SetActive(true);
            StarImage(i).Sprite = fill;
            // Each star lands with a pop.
            StarAt(i).Transform.LocalScale = new Vector3(1.6f);
            StarAt(i).Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            Runtime.Services.Get<IHaptics>().PlayTyped(HapticType.Selection);
            GenericS<AudioManager>.Instance.L_C_startSound();
            yield return Wait.GameSeconds(0.3f);
        }
        NextPanel().Open();
    }

    /// <summary>
    /// Show the trophy cup of the current Shreding win, growing in and spinning. Wins go on for
    /// ever and the shelf is finite, so past the last cup it starts over at the first.
    /// </summary>
    public void EnebalObj()
    {
        if (cup.Length == 0) throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.cup is empty.");
        int index = CupIndex(GenericS<DataManager>.Instance.data.iceshread, cup.Length);
        if (cup[index] == null)
            throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.cup[{index}] is not set (cups: {cup.Length}).");
        c_cup = cup[index];
        c_cup.SetActive(true);
        c_cup.Transform.TweenScale(Vector3.One, 0.5f);
        t1 = c_cup.Transform.TweenLocalRotate(new Vector3(0, 180, 0), 2f, RotateMode.Fast)
            .SetLoops(-1, LoopType.Incremental)
            .SetEase(Ease.Linear);
    }

    /// <summary>
    /// The screen is showing a win: from now on it is the player's. Count it, report it, move
    /// the record on to the next level and save, so quitting on this screen loses nothing.
    /// Once per won level; the next button only moves on.
    /// </summary>
    public void KeepWin()
    {
        if (_winKept) return;
        _winKept = true;
        GenericS<CustomScriptOfGameAnalytics>.Instance.levelEndsEvent();

        var manager = GenericS<GameManager>.Instance;
        var data = GenericS<DataManager>.Instance.data;
        switch (manager.c_type)
        {
            case lvl_type.Shreding:
                data.iceshread = GameDataRules.Raise(data.iceshread);
                break;
            case lvl_type.Throwing:
                data.iceThrow = GameDataRules.Raise(data.iceThrow);
                break;
            default:
                data.colorfill = GameDataRules.Raise(data.colorfill);
                break;
        }
        // The caption and the reports keep the won level's number until the next button.
        data.Current_Level = GameDataRules.NextLevel(manager.LevelNumber);
        GenericS<DataManager>.Instance.KeepChanges();
    }

    /// <summary>The next button: put the cup away, reset and go on to the next level.</summary>
    public void LevelComplete()
    {
        KeepWin();
        GenericS<AudioManager>.Instance.ButtonClickSound();
        Runtime.Services.Get<IHaptics>().PlayTransient(0.5f, 0.7f);

        if (GenericS<GameManager>.Instance.c_type == lvl_type.Shreding)
        {
            t1.Kill(false);
            c_cup?.SetActive(false);
        }

        NextPanel().Close();
        GenericS<UIController>.Instance.HideThisScreen(ScreenType.LevelCompleteScreen, null);
        Events.LevelReset();
        Helper.Execute(this, _next ??= Next, 0.5f);
    }

    // Made with the screen: a lambda's delegate is made at its first call, at the first next button.
    private Action? _next;

    private static void Next()
    {
        Events.Nextlevel();
        GenericS<UIController>.Instance.ShowThisScreen(ScreenType.GamePlayScreen, null);
    }

    /// <summary>Content preparation: the cups past the hand-placed ones come from <see cref="temp"/>.</summary>
    public void Setlist()
    {
        for (int i = HandPlacedCups; i < cup.Length; i++)
        {
            if (i - HandPlacedCups >= temp.Length)
                throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.temp has {temp.Length} entries; cup[{i}] needs temp[{i - HandPlacedCups}].");
            cup[i] = temp[i - HandPlacedCups];
        }
    }

    /// <summary>The cup shown for the win counted by <paramref name="iceshread"/> (1 = the first), any value.</summary>
    public static int CupIndex(int iceshread, int cups)
    {
        long k = ((long)iceshread - 1) % cups;
        return (int)(k < 0 ? k + cups : k);
    }

    private UIScreen OwnScreen() =>
        GetComponent<UIScreen>() ?? throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen has no UIScreen on its object.");

    private SceneObject StarAt(int i) =>
        i < star.Length && star[i] != null ? star[i] : throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.star[{i}] is not set.");

    private Image StarImage(int i) =>
        i < star_img.Length && star_img[i] != null ? star_img[i] : throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.star_img[{i}] is not set.");

    private PanelAnimator NextPanel() =>
        next ?? throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.next is not set.");

    private Button CompleteButton() =>
        Complete_btn ?? throw new InvalidOperationException($"'{Object.Name}': LevelCompleteScreen.Complete_btn is not set.");
}
