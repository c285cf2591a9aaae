using Pellmora.Game.UI;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Levels.Throwing;

/// <summary>
/// A built-in player for Throwing levels. After each frame it decides what the finger does in
/// the next one and feeds the runtime's pointer, so the game sees exactly what a person's touch
/// would give: hold until the snowball is wide enough for the next wall, let go in time, hold
/// the bonus snowball into the throw zone, and tap the buttons of the screens in between.
/// </summary>
public sealed class ThrowingAutoplay : Behaviour
{
    /// <summary>Released snowballs must be strictly wider than 2; this leaves room for rounding.</summary>
    public float ReleaseScale = 2.3f;

    /// <summary>Where the finger rests on the playfield: below the HUD, away from any button.</summary>
    public Vector2 PlayPoint = new(0.5f, 0.62f);

    /// <summary>An imprecise player lets go of each roll at a size up to this much off <see cref="ReleaseScale"/>; 0 = exact.</summary>
    public float ReleaseSpread;

    /// <summary>Seed of the imprecise player's own chances, apart from the game's.</summary>
    public int Seed;

    private Random? _random;
    private float _releaseAt = float.NaN;
    private bool _letGo;

    // Room for a level's walls and a screen's stack of graphics: lists growing in play are garbage.
    private readonly List<Wall> _walls = new(32);
    private readonly List<Graphic> _hits = new(64);
    private LevelCompleteScreen? _complete;
    private GameOverScreen? _over;
    private ScoopManager? _scoop;
    private GamePlayScreen? _hud;
    private bool _down;
    private Vector2 _point;
    private int _tapFrames;

    protected override void OnLateFrame()
    {
        _point = PlayPoint * Runtime.ScreenSize;
        var button = DecideButtons();
        // Levels of other kinds have their own player; the screens' buttons stay ours.
        if (button == null && Scene.FindComponent<ScoopManager>() == null) return;
        _down = button ?? DecideLevel();
        Runtime.Pointer.Feed(_down, _point);
    }

    /// <summary>Taps an open screen button; null when no button is waiting.</summary>
    private bool? DecideButtons()
    {
        var button = WaitingButton();
        if (button == null)
        {
            _tapFrames = 0;
            return null;
        }
        _point = ButtonCentre(button);
        // Three frames down, three up: a press is a down and an up on the same button.
        _tapFrames = (_tapFrames + 1) % 6;
        return _tapFrames is >= 1 and <= 3;
    }

    private Button? WaitingButton()
    {
        var complete = Live(ref _complete);
        if (complete?.Complete_btn is { } next && complete.next is { IsOpen: true } && IsTouchable(next)) return next;
        var over = Live(ref _over);
        if (over?.Restart_btn is { } restart && IsTouchable(restart)) return restart;
        return null;
    }

    /// <summary>The scene's live one, searched for again only once the one last found has stopped being live.</summary>
    private T? Live<T>(ref T? found) where T : Behaviour
    {
        if (found is { IsAlive: true, IsLive: true } f && f.Scene == Scene) return f;
        found = Scene.FindComponent<T>();
        return found;
    }

    private bool IsTouchable(Button button)
    {
        return button.IsInteractableInHierarchy && !Hidden(button) && HitsButton(button, ButtonCentre(button));
    }

    /// <summary>
    /// Whether a canvas group on the button or above it shows it at alpha 0 or lets rays through:
    /// no ray meets it then, and the walk of every canvas is spared. A hidden screen's button is
    /// asked after every frame of play.
    /// </summary>
    private static bool Hidden(Button button)
    {
        bool hidden = false;
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            var group = t.Object.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            // An alpha that multiplies to no plain number is left to the walk.
            if (!float.IsFinite(group.Alpha)) return false;
            if (group.Alpha == 0f || !group.BlocksRaycasts) hidden = true;
        }
        return hidden;
    }

    private bool HitsButton(Button button, Vector2 point)
    {
        _hits.Clear();
        Runtime.GetSystem<UiSystem>().RaycastAll(point, _hits);
        // The topmost graphic must be the button or one of its own children.
        if (_hits.Count == 0) return false;
        for (var t = _hits[0].Transform; t != null; t = t.Parent)
            if (t.Object == button.Object) return true;
        return false;
    }

    private static Vector2 ButtonCentre(Button button)
    {
        var rect = button.Object.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{button.Object.Name}' has a Button but no RectTransform.");
        var r = rect.WindowRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private bool DecideLevel()
    {
        var scoop = Live(ref _scoop);
        if (scoop == null || !scoop.IsActiveAndEnabled) return false;
        var hud = Live(ref _hud);

        // Waiting for the first touch: a fresh press begins the level and its first roll.
        if (scoop.isOver && !scoop.onetime && hud?.Holdthrow is { ActiveInHierarchy: true })
            return !_down;
        if (scoop.isOver || scoop.isnon) return false;
        // Bonus: keep rolling until the throw.
        if (scoop.iswin) return true;
        return scoop.scraperDown ? KeepRolling(scoop) : ShouldRoll(scoop);
    }

    /// <summary>Start a roll only when nothing launched is still on its way and a standing wall lies ahead.</summary>
    private bool ShouldRoll(ScoopManager scoop)
    {
        // The scraper is up: the next roll is judged afresh.
        _releaseAt = float.NaN;
        _letGo = false;
        if (scoop.CurrentSnowball != null) return false;
        var wall = NextWall(scoop);
        return wall != null && !wall.iswin;
    }

    private bool KeepRolling(ScoopManager scoop)
    {
        var ball = scoop.CurrentSnowball;
        if (ball == null || _letGo) return false;
        if (float.IsNaN(_releaseAt)) _releaseAt = ReleaseScale + Imprecision(ReleaseSpread);
        // Once let go, the roll stays let go: a finger that answers late must not be called back.
        _letGo = ball.Transform.LocalScale.X > _releaseAt;
        return !_letGo;
    }

    /// <summary>A random amount from −spread to +spread, or 0 for an exact player.</summary>
    private float Imprecision(float spread)
    {
        if (spread <= 0f) return 0f;
        _random ??= new Random(Seed);
        return (float)(_random.NextDouble() * 2 - 1) * spread;
    }

    /// <summary>The first wall the scraper has not met yet (its trigger still on).</summary>
    private Wall? NextWall(ScoopManager scoop)
    {
        _walls.Clear();
        scoop.Object.GetComponentsInChildren(_walls);
        Wall? best = null;
        float bestZ = float.MaxValue;
        for (int i = 0; i < _walls.Count; i++)
        {
            var w = _walls[i];
            var box = w.GetComponent<BoxCollider>();
            if (box == null || !box.Enabled) continue;
            float z = w.Transform.Position.Z;
            if (z < bestZ)
            {
                bestZ = z;
                best = w;
            }
        }
        return best;
    }
}
