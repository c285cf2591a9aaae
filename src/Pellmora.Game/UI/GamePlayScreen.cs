using Pellmora.Game.Util;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Sequences;
using Pellmora.Platform.Tweening;
using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>
/// The in-game HUD. It owns the start of every level (hint, first touch, the controller's
/// <c>Down</c>, game start), shows score, stars and combo that the controllers write, and hands
/// a won level over to the level complete screen.
/// </summary>
public sealed partial class GamePlayScreen : GenericS<GamePlayScreen>, ILevelCaption
{
    public SceneObject? Holdshred;
    public SceneObject? Holdthrow;
    public SceneObject? swipe;
    public SceneObject? combo;
    public SceneObject? GiftHold;
    public Image[] Preview = Array.Empty<Image>();
    public Transform[] Endpoint = Array.Empty<Transform>();
    public SceneObject? CanvasParent;
    public SceneObject[] popup = Array.Empty<SceneObject>();
    public TextLabel? lvl_txt;
    public TextLabel? SpeedX_txt;
    public TextLabel? Score_txt;

    /// <summary>What the level's mechanics station asks of the player; hidden when there is none.</summary>
    public TextLabel? stationHint;

    /// <summary>A rule flashed when it decides something: a wall not broken, lava under the ice.</summary>
    public TextLabel? ruleCue;

    private int _cueShown;
    private bool _cueUp;
    private TweenRef _cuePunch;
    // The station's words, kept while another message has the player's eye.
    private string? _stationText;
    private int _stationShown;
    public Button? Homebtn;
    public int Target;
    public Image? fillimg;
    public PanelAnimator? SnowThrow_Pre;
    public PanelAnimator? IceShred_Progress;
    public SceneObject[] star = Array.Empty<SceneObject>();
    public ParticleSystem[] Happy = Array.Empty<ParticleSystem>();
    public ParticleSystem[] sad = Array.Empty<ParticleSystem>();
    public int starCount = -1;

    private int _Score;
    private int _speedX;
    private bool isonetime;
    private bool isexp;
    // The first-touch wait of the level set up last; a level set up again replaces it. Waits
    // are kept for the next level: one made at a level's setup would be garbage in its play.
    private FirstTouchWait? _firstTouch;
    private readonly Stack<FirstTouchWait> _spareFirstTouches = new(2);
    private SceneObject? _firstTouchHint;

    /// <summary>The highest combo of the level set up last, for the win screen.</summary>
    public int BestCombo { get; private set; }

    /// <summary>The level set up last has had its first touch: its stations now hear the finger.</summary>
    public bool LevelStarted { get; private set; }

    // The combo label changes every few held frames; its texts are made once, with the screen:
    // the static constructor keeps them from being made lazily at the level's first combo.
    private static readonly string[] ComboTexts;

    static GamePlayScreen() { ComboTexts = MakeComboTexts(128); }

    public int SpeedX
    {
        get => _speedX;
        set
        {
            _speedX = value;
            if (value > BestCombo) BestCombo = value;
            Need(SpeedX_txt, nameof(SpeedX_txt)).Text = (uint)value < ComboTexts.Length ? ComboTexts[value] : value + "x";
            var holder = Need(combo, nameof(combo));
            if (value == 0)
            {
                holder.SetActive(false);
                isexp = false;
            }
            else if (!holder.ActiveInHierarchy)
            {
                holder.SetActive(true);
            }
            if (_speedX > 15 && !isexp)
            {
                Expression(true);
                isexp = true;
            }
        }
    }

    public int Score
    {
        get => _Score;
        set
        {
            _Score = value;
            var bar = Need(fillimg, nameof(fillimg));
            bar.FillAmount = Helper.Map(0, Target, 0, 1.1f, value);
            double fill = bar.FillAmount;
            int reached = StarBands.Reached(fill);
            if (reached >= 0) ShowStar(reached);

            if (Target < value && !isonetime)
            {
                isonetime = true;
                if (GenericS<GameManager>.Instance.c_type == lvl_type.Shreding) LevelControllers.TargetReached(lvl_type.Shreding);
            }
        }
    }

    // The first level's wait, room for the screen's delays and the delegates they call are made with the screen, not in play.
    protected override void OnCreate()
    {
        _spareFirstTouches.Push(new FirstTouchWait(this));
        ReserveSequences(8);
        Helper.ReserveDelays(8);
        _cueOver = CueOver;
        _stationPassed = StationPassed;
        _showWin = ShowWin;
    }

    protected override void OnEnabled()
    {
        Events.OnGameFinish += GameFinish;
        Events.OnLevelSetup += StartGame;
        Events.OnGameReset += Reset;
    }

    protected override void OnDisabled()
    {
        Events.OnGameFinish -= GameFinish;
        Events.OnLevelSetup -= StartGame;
        Events.OnGameReset -= Reset;
    }

    /// <summary>Light star <paramref name="num"/> of the bar and remember it as the band reached.</summary>
    public void ShowStar(int num)
    {
        starCount = num;
        var s = StarAt(num);
        if (s.ActiveInHierarchy) return;
        GenericS<AudioManager>.Instance.ProgressstarSound();
        s.SetActive(true);
    }

    /// <summary>The stars the level just won earns: a Throwing win always has all three, the others one more than the bar's band reached.</summary>
    public int StarsWon =>
        GenericS<GameManager>.Instance.c_type == lvl_type.Throwing ? StarBands.Count : Math.Clamp(starCount + 1, 0, StarBands.Count);

    /// <summary>
    /// The finish's confetti, as big as the win: none without a star, one side's burst for one or
    /// two, both sides for three. It draws one random number whatever it shows, as
    /// <see cref="Expression"/> does, so what follows plays the same.
    /// </summary>
    public void Celebrate(int stars)
    {
        if (Happy.Length == 0) throw new InvalidOperationException($"'{Object.Name}': GamePlayScreen.{nameof(Happy)} is empty.");
        int i = Runtime.Random.Next(Happy.Length);
        if (stars <= 0) return;
        if (stars < StarBands.Count)
        {
            PlayEffect(Happy, i);
            return;
        }
        for (int k = 0; k < Happy.Length; k++) PlayEffect(Happy, k);
    }

    private void PlayEffect(ParticleSystem[] effects, int i)
    {
        var effect = effects[i] ?? throw new InvalidOperationException($"'{Object.Name}': GamePlayScreen.{nameof(Happy)}[{i}] is not set.");
        effect.Play(true);
    }

    /// <summary>Play one of the happy (true) or sad (false) effects, picked at random.</summary>
    public void Expression(bool ishappy)
    {
        var effects = ishappy ? Happy : sad;
        if (effects.Length == 0)
            throw new InvalidOperationException($"'{Object.Name}': GamePlayScreen.{(ishappy ? nameof(Happy) : nameof(sad))} is empty.");
        int i = Runtime.Random.Next(effects.Length);
        var effect = effects[i] ?? throw new InvalidOperationException($"'{Object.Name}': GamePlayScreen.{(ishappy ? nameof(Happy) : nameof(sad))}[{i}] is not set.");
        effect.Play(true);
    }

    /// <summary>Level setup: open the kind's panel, show its hint and wait for the first touch.</summary>
    public void StartGame(int lvl)
    {
        var kind = GenericS<GameManager>.Instance.c_type;
        PanelAnimator panel;
        SceneObject hint;
        switch (kind)
        {
            case lvl_type.Throwing:
                panel = Need(SnowThrow_Pre, nameof(SnowThrow_Pre));
                hint = Need(Holdthrow, nameof(Holdthrow));
                break;
            case lvl_type.Shreding:
                panel = Need(IceShred_Progress, nameof(IceShred_Progress));
                hint = Need(Holdshred, nameof(Holdshred));
                break;
            default:
                panel = Need(IceShred_Progress, nameof(IceShred_Progress));
                hint = Need(swipe, nameof(swipe));
                break;
        }
        panel.Open();
        LevelStarted = false;
        BestCombo = 0;
        _firstTouch?.Stop();
        _firstTouch = (_spareFirstTouches.Count > 0 ? _spareFirstTouches.Pop() : new FirstTouchWait(this)).For(hint, kind);
        RunSequence(_firstTouch);
    }

    /// <summary>
    /// This frame's press is the level's first touch: the hint is up and waiting, and the press
    /// lands on no UI element. A controller that reads the finger itself asks this before the
    /// wait takes the touch later in the frame.
    /// </summary>
    public bool IsFirstTouch() =>
        _firstTouchHint is { ActiveInHierarchy: true } && Runtime.Pointer.Pressed && !IsPointerOverUIObject();

    /// <summary>
    /// The level is set up and its hint shows: the next press on no UI element is its first touch.
    /// The pause menu hiding the hint does not end the wait.
    /// </summary>
    public bool WaitsForFirstTouch => _firstTouchHint is { } hint && (hint.ActiveInHierarchy || _startHintPaused);

    private bool _startHintPaused;

    /// <summary>Hide the start hint still waiting for its touch (under the pause menu, which it would poke out of), or show it again.</summary>
    public void ShowStartHint(bool shown)
    {
        if (_firstTouchHint == null) return;
        _startHintPaused = !shown && _firstTouchHint.ActiveInHierarchy;
        _firstTouchHint.SetActive(shown);
    }

    /// <summary>Whether the pointer is over any UI element that takes rays.</summary>
    public static bool IsPointerOverUIObject()
    {
        var runtime = GameWorld.Current;
        return runtime.GetSystem<UiSystem>().IsPointerOverUi(runtime.Pointer.Position);
    }

    public void GameFinish()
    {
        // A level ends once: a second finish, or a finish after the loss, of the same level is not news.
        if (!GenericS<GameManager>.Instance.EndLevel()) return;
        GenericS<AudioManager>.Instance.LevelCompleteSound(StarsWon);
        ProgressPanel().Close();
        GenericS<UIController>.Instance.HideThisScreen(ScreenType.GamePlayScreen, null);
        Helper.Execute(this, _showWin ??= ShowWin, 0.5f);
    }

    // Made with the screen: a lambda's delegate is made at its first call, at the first level's end.
    private Action? _showWin;

    private static void ShowWin()
    {
        var manager = GenericS<GameManager>.Instance;
        if (manager.c_type == lvl_type.Shreding)
        {
            var level = manager.Currentlvl ?? throw new InvalidOperationException("GameManager.Currentlvl is not set at game finish.");
            level.SetActive(false);
            GenericS<LevelCompleteScreen>.Instance.EnebalObj();
        }
        GenericS<UIController>.Instance.ShowThisScreen(ScreenType.LevelCompleteScreen, null);
        GenericS<LevelCompleteScreen>.Instance.KeepWin();
    }

    public void Reset()
    {
        Score = 0;
        Need(fillimg, nameof(fillimg)).FillAmount = 0f;
        starCount = -1;
        isonetime = false;
        LevelStarted = false;
        SpeedX = 0;
        for (int i = 0; i < StarBands.Count; i++) StarAt(i).SetActive(false);
    }

    public void HomeBtnfun() { }

    /// <summary>The game manager writes "Level N" here whenever the number changes.</summary>
    public void SetLevelCaption(string text) => Need(lvl_txt, nameof(lvl_txt)).Text = text;

    /// <summary>The progress panel of the current kind: the candy slots of a Throwing level, else the bar.</summary>
    internal PanelAnimator ProgressPanel() =>
        GenericS<GameManager>.Instance.c_type == lvl_type.Throwing
            ? Need(SnowThrow_Pre, nameof(SnowThrow_Pre))
            : Need(IceShred_Progress, nameof(IceShred_Progress));

    private SceneObject StarAt(int i) =>
        i < star.Length && star[i] != null ? star[i] : throw new InvalidOperationException($"'{Object.Name}': GamePlayScreen.star[{i}] is not set.");

    private static string[] MakeComboTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i + "x";
        return texts;
    }
}
