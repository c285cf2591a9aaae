using Pellmora.Game.UI;

namespace Pellmora.Game.Levels.Shredding;

/// <summary>
/// A built-in player for Shreding levels. After each frame it decides what the finger does in
/// the next one: touch to begin, then hold to shred, and let go early enough before every
/// obstacle, lava pool or jelly that the lifted ice passes over it. Screen buttons are left to
/// the Throwing player, which taps them for every kind.
/// </summary>
public sealed class ShreddingAutoplay : Behaviour
{
    /// <summary>Where the finger rests on the playfield: below the HUD, away from any button.</summary>
    public Vector2 PlayPoint = new(0.5f, 0.62f);

    /// <summary>
    /// How far ahead of a hazard the finger is lifted, as a player lifts on seeing it reach a spot
    /// on the screen: at the first levels' speeds that is half a second ahead, so a hand a quarter
    /// second slow still clears it; a faster runner leaves less time.
    /// </summary>
    public float LeadDistance = 4f;

    /// <summary>Distance past a hazard before pressing again.</summary>
    public float Clearance = 0.4f;

    /// <summary>An imprecise player lifts up to this many frames of travel off <see cref="LeadDistance"/>, anew for each hazard; 0 = exact.</summary>
    public float LeadSpread;

    /// <summary>Seed of the imprecise player's own chances, apart from the game's.</summary>
    public int Seed;

    private Random? _random;
    private float _lead = float.NaN;

    private static readonly string[] HazardTags = { "obs1", "obs2", "Lava", "DeformableMesh" };

    // The runner's colliders, walked for again only once the scene's layout has changed: the
    // walk covers the whole path, every frame.
    private readonly List<Collider> _colliders = new();
    private IceRunner? _listedFor;
    private int _listedLayout;
    private bool _down;

    protected override void OnLateFrame()
    {
        var runner = Scene.FindComponent<IceRunner>();
        if (runner == null || !runner.IsActiveAndEnabled) return;
        var hud = GenericS<GamePlayScreen>.Instance;
        bool waiting = hud.Holdshred is { ActiveInHierarchy: true };
        // While play is suspended or over the runner ignores the finger; the screens may need it.
        if (!waiting && (runner.over || runner.iswin)) return;
        bool wasDown = _down;
        _down = waiting ? !_down : !HazardAhead(runner);
        // Each time the finger goes down again, an imprecise player misjudges the next hazard afresh.
        if (_down && !wasDown) _lead = float.NaN;
        Runtime.Pointer.Feed(_down, PlayPoint * Runtime.ScreenSize);
    }

    /// <summary>Whether a hazard lies under the ice or within the lead distance ahead of it.</summary>
    private bool HazardAhead(IceRunner runner)
    {
        var ice = runner.Ice?.GetComponent<Collider>()
            ?? throw new InvalidOperationException($"'{runner.Object.Name}' IceRunner: Ice has no collider to steer by.");
        var (iceMin, iceMax) = ice.Bounds;
        if (float.IsNaN(_lead)) _lead = Imprecision(LeadSpread);
        float lead = LeadDistance + runner.Speed * _lead;
        if (_listedFor != runner || _listedLayout != Scene.Layout)
        {
            _colliders.Clear();
            runner.Object.GetComponentsInChildren(_colliders);
            _listedFor = runner;
            _listedLayout = Scene.Layout;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // What rides along with the runner (a station's jelly) never comes at the ice.
            if (!IsHazard(c.Object) || Rides(c.Transform, runner)) continue;
            var (min, max) = c.Bounds;
            if (max.Z + Clearance > iceMin.Z && min.Z < iceMax.Z + lead) return true;
        }
        return false;
    }

    /// <summary>A random amount from −spread to +spread, or 0 for an exact player.</summary>
    private float Imprecision(float spread)
    {
        if (spread <= 0f) return 0f;
        _random ??= new Random(Seed);
        return (float)(_random.NextDouble() * 2 - 1) * spread;
    }

    private static bool Rides(Transform t, IceRunner runner)
    {
        var rig = runner.IceParant?.Transform;
        for (var p = t; p != null; p = p.Parent)
            if (p == rig) return true;
        return false;
    }

    private static bool IsHazard(SceneObject obj)
    {
        for (int i = 0; i < HazardTags.Length; i++)
            if (obj.CompareTag(HazardTags[i])) return true;
        return false;
    }
}
