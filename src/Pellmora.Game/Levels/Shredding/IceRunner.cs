using Pellmora.Game.Mechanics;
using Pellmora.Game.UI;
using Pellmora.Game.Util;
using Pellmora.Platform.Effects;

namespace Pellmora.Game.Levels.Shredding;

/// <summary>
/// Drives a Shreding level: the ice rides forward along a path that is built ahead of it and
/// removed behind it; holding the finger presses the ice onto the path and shreds it.
/// </summary>
public partial class IceRunner : GenericS<IceRunner>
{
    public SceneObject? IceParant;
    public SceneObject? IceObj;
    public SceneObject? Ice;
    public SceneObject? Camera_obj;
    public SceneObject? icedust;
    public ParticleSystem? partical;
    public ParticleSystem? partcalshread;
    public ParticleSystem? icebreak;
    public ParticleSystem? lavadrops;
    public bool over;
    public bool iswin;
    public bool isdown;
    public float Speed;
    public SceneObject? Main;
    public SceneObject? hand;
    public SceneObject? fullhand;
    public SceneObject? blood;
    public SceneObject? bloodfire;
    public SceneObject? subhand;
    public SceneObject? Path;
    public SceneObject? CurrentPath;
    public SceneObject? c_ray;
    public SceneObject? finish;
    public SceneObject? fruit;
    public Transform? temp;
    public List<SceneObject> path = new();
    private int hepticcount;
    public Glass_Type c_Type;
    public List<SceneObject> obs = new();
    public bool isfinish;
    public FillMaterial? chiile;
    public float s_point;
    public float e_point;
    public float vegitabdown;
    public float hideobj = 7;
    public int targer = 100;
    public bool stopshreing;
    private float shredspeed;
    private float icedown;
    private int pathcount;
    public int passcount;

    /// <summary>Pieces placed from one obstacle slot to the next.</summary>
    public int obsEvery = DefaultObstacleEvery;

    public const int DefaultObstacleEvery = 5;

    // Pieces left behind are put away and placed again, each beside the template it was cloned
    // from: the endless path clones nothing once enough exist. Pieces whose parts keep motion or
    // shape of their own (a spinning or sliding obstacle, dented jelly) are still made anew.
    private readonly List<SceneObject> _keptInPlay = new();
    private readonly List<SceneObject> _keptInPlayFrom = new();
    private readonly List<SceneObject> _spare = new();
    private readonly List<SceneObject> _spareFrom = new();
    // Made ahead, taken only where a clone would have been made: a piece put away goes first.
    private readonly List<SceneObject> _ahead = new();
    private readonly List<SceneObject> _aheadFrom = new();

    /// <summary>
    /// The HUD has taken this level's first touch. Until then the finger is not the runner's: a
    /// hold begun on the splash would shred under the "Hold to shred" hint, which waits for a press.
    /// </summary>
    private bool _touched;

    /// <summary>Below this much ice left the finish piece is placed.</summary>
    public const float UsedUp = 0.05f;

    /// <summary>Ice shaved off a frame while pressed, in the block's local scale y.</summary>
    public const float IceDownPerFrame = 0.0015f;

    /// <summary>The speed is divided by this for the hand's sink a frame; the level's ice block is sized by it.</summary>
    public const float ShredSpeed = 100f;

    /// <summary>Pressing steps made while the ice was in contact.</summary>
    public int HapticCount => hepticcount;

    protected override void OnEnabled()
    {
        GenericS<GamePlayScreen>.Instance.Target = targer;
        Events.OnLevelSetup += setup;
        Events.OnGameStart += Touched;
    }

    protected override void OnDisabled()
    {
        Events.OnLevelSetup -= setup;
        Events.OnGameStart -= Touched;
    }

    // The first touch may come while play is still held after the set-up.
    private void Touched() => _touched = true;

    public void setup(int level)
    {
        _touched = false;
        Helper.Execute(this, () =>
        {
            over = false;
            iswin = false;
            isdown = false;
        }, 0.5f);
    }

    protected override void OnFirstFrame()
    {
        shredspeed = c_Type == Glass_Type.vegitable ? vegitabdown : ShredSpeed;
        icedown = IceDownPerFrame;
        var camera = Scene.FindWithTag("MainCamera")
            ?? throw new InvalidOperationException($"'{Object.Name}' IceRunner: the scene has no object tagged \"MainCamera\".");
        Camera_obj = camera.Transform.Parent?.Object
            ?? throw new InvalidOperationException($"'{Object.Name}' IceRunner: the main camera '{camera.Name}' has no rig above it.");
        path.Add(Need(CurrentPath, nameof(CurrentPath)));
        for (int i = 0; i < 7; i++) GeneratePath();
        MakeAhead();
        if (c_Type == Glass_Type.vegitable) Need(chiile, nameof(chiile))._FillAmount = s_point;
    }

    protected override void OnFrame()
    {
        if (over || iswin) return;
        if (IceLeft <= UsedUp && !isfinish) AddFinish();
        var pointer = Runtime.Pointer;
        // The touch's own frame presses here too, before the HUD's wait takes it.
        if (!_touched && GenericS<GamePlayScreen>.Instance.IsFirstTouch()) _touched = true;
        if (_touched)
        {
            if (pointer.Released) Up();
            if (pointer.Held && !stopshreing) Down();
        }
        Move();
    }

    public void Move()
    {
        var parent = Need(IceParant, nameof(IceParant)).Transform;
        parent.Translate(parent.Forward * Speed, Space.Self);
        Need(Camera_obj, nameof(Camera_obj)).Transform.Translate(Transform.Forward * Speed, Space.World);
    }

    public void GeneratePath()
    {
        if (isfinish) return;
        temp = EndOf(CurrentPath);
        var template = Need(Path, nameof(Path));
        if (pathcount >= obsEvery && ProgressFill() <= 0.85f)
        {
            pathcount = 0;
            if (obs.Count > 0) template = obs[Runtime.Random.Next(obs.Count)];
        }
        Place(template);
        pathcount++;
    }

    public void AddFinish()
    {
        if (isfinish) return;
        temp = EndOf(CurrentPath);
        isfinish = true;
        Place(Need(finish, nameof(finish)));
    }

    public void DestroyPath()
    {
        if (passcount <= 3 || path.Count == 0) return;
        var oldest = path[0];
        path.RemoveAt(0);
        int kept = _keptInPlay.IndexOf(oldest);
        if (kept < 0)
        {
            Scene.Destroy(oldest);
            return;
        }
        _spareFrom.Add(_keptInPlayFrom[kept]);
        _keptInPlay.RemoveAt(kept);
        _keptInPlayFrom.RemoveAt(kept);
        // It leaves play at the end of the frame, as a destroyed piece would.
        Scene.PutAway(oldest);
        _spare.Add(oldest);
    }

    /// <summary>The local scale y of the ice: how much is left.</summary>
    public float IceLeft => Need(Ice, nameof(Ice)).Transform.LocalScale.Y;

    /// <summary>Placements since the last obstacle slot.</summary>
    public int PathCount => pathcount;

    private void Place(SceneObject template)
    {
        var piece = Reuse(template, _spare, _spareFrom) ?? Reuse(template, _ahead, _aheadFrom)
            ?? Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform);
        if (Keeps(template))
        {
            _keptInPlay.Add(piece);
            _keptInPlayFrom.Add(template);
        }
        CurrentPath = piece;
        piece.Transform.LocalPosition = temp!.Position;
        piece.SetActive(true);
        path.Add(piece);
    }

    /// <summary>A put-away copy of the template laid out as new, placed as a fresh clone would be; null if none is spare.</summary>
    private SceneObject? Reuse(SceneObject template, List<SceneObject> spare, List<SceneObject> spareFrom)
    {
        for (int i = 0; i < spare.Count; i++)
        {
            var piece = spare[i];
            if (!piece.IsAlive)
            {
                spare.RemoveAt(i);
                spareFrom.RemoveAt(i--);
                continue;
            }
            // Left this frame: still in play until the frame ends.
            if (spareFrom[i] != template || piece.ActiveSelf) continue;
            spare.RemoveAt(i);
            spareFrom.RemoveAt(i);
            TemplateLayout.Restore(piece, template);
            var gate = piece.GetComponent<PathGenerater>()
                ?? throw new InvalidOperationException($"'{piece.Name}' is a path piece without PathGenerater.");
            var fresh = template.GetComponent<PathGenerater>()!;
            gate.isenter = fresh.isenter;
            gate.isexit = fresh.isexit;
            var t = piece.Transform;
            if (t.Parent != Transform) t.SetParent(Transform, false);
            t.SetAsLastSibling();
            t.Position = Vector3.Zero;
            t.Rotation = Quaternion.Identity;
            return piece;
        }
        return null;
    }

    /// <summary>Spare copies made as the level starts, beside those placed: plain pieces, and of each kept hazard.</summary>
    public const int PlainAhead = 6, HazardAhead = 2;

    // Cloned inactive onto a hidden shelf, they take no part in play (no bodies, no frames) and
    // stand in no listing until placed.
    private void MakeAhead()
    {
        _shelf ??= Scene.CreateShelf("Spare path pieces");
        MakeAhead(Need(Path, nameof(Path)), PlainAhead);
        for (int i = 0; i < obs.Count; i++)
            if (Keeps(obs[i])) MakeAhead(obs[i], HazardAhead);
    }

    private void MakeAhead(SceneObject template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, _shelf!.Transform);
            if (copy.ActiveSelf) copy.SetActive(false);
            _ahead.Add(copy);
            _aheadFrom.Add(template);
        }
    }

    /// <summary>
    /// Whether a template's copies are kept for placing again: laid out as the template is, they
    /// start as a fresh clone would. Those with a mover (its loops begun once, at its first frame)
    /// or a deformer (its dents) would not; the finish is placed once.
    /// </summary>
    private bool Keeps(SceneObject template)
    {
        if (template == finish) return false;
        if (template == Path) return true;
        if (!_keeps.TryGetValue(template, out bool keeps))
        {
            // Asked once per template, as it is first placed.
            keeps = template.GetComponentInChildren<obs_Shread>(includeInactive: true) == null
                && template.GetComponentInChildren<MeshDeformer>(includeInactive: true) == null;
            _keeps.Add(template, keeps);
        }
        return keeps;
    }

    private readonly Dictionary<SceneObject, bool> _keeps = new();
    private SceneObject? _shelf;

    // The shelf is a root of its own: it goes with the level.
    protected override void OnDestroyed()
    {
        if (_shelf is { IsAlive: true } shelf) shelf.Scene?.Destroy(shelf);
        _shelf = null;
    }

    private Transform EndOf(SceneObject? piece)
    {
        var last = Need(piece, nameof(CurrentPath));
        var my = last.GetComponent<MyPath>()
            ?? throw new InvalidOperationException($"'{last.Name}' is a path piece without MyPath.");
        return my.Endpoint ?? throw new InvalidOperationException($"'{last.Name}' MyPath: Endpoint is not set in the level content.");
    }

    private static float ProgressFill()
    {
        var hud = GenericS<GamePlayScreen>.Instance;
        var bar = hud.fillimg ?? throw new InvalidOperationException("GamePlayScreen.fillimg is not set in the HUD content.");
        return bar.FillAmount;
    }
}
