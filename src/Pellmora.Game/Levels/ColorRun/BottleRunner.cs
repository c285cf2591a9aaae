using Pellmora.Game.UI;
using Pellmora.Game.Util;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Painting;
using Pellmora.Platform.Services;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Levels.ColorRun;

/// <summary>
/// Drives a ColorRun level: the track slides toward the bottle, the finger steers it sideways
/// and pours its stream while down, gates recolour it and the finish wins, unless the level asks
/// for more coloured candies (<see cref="Needed"/>) than the stream caught: then it is lost there.
/// </summary>
public sealed class BottleRunner : GenericS<BottleRunner>
{
    public const float MaxX = 4.5f;
    public const float Height = -4f;
    public const float Depth = -67f;

    /// <summary>How far in front of the camera the finger's screen point is taken.</summary>
    public const float PointerDepth = 20f;

    [DesignerSet] private ParticleSystem? particle;
    public float Speed = 0.02f;
    private PaintBrush? colorredius;
    public SceneObject? path;
    public SceneObject? MainCandy;
    public MeshRenderer? bottle;
    public MeshRenderer? hand;

    /// <summary>The mark on the track where the stream lands; takes the bottle's colour.</summary>
    public MeshRenderer? landing;
    public Color c_color = Color.White;
    public bool iswin;
    public int Target;

    /// <summary>Candies the stream must have coloured when the bottle reaches the finish; 0 lets every run win.</summary>
    public int Needed;

    private bool move;
    private int hepticcount;
    private TweenRef _gatePunch;
    public SceneObject? point;
    public List<SceneObject> gameObjects = new();

    public ParticleSystem? Particle
    {
        get => particle;
        set => particle = value;
    }

    /// <summary>The runner follows the finger; set by the first press, never cleared.</summary>
    public bool IsMoving => move;

    protected override void OnCreate()
    {
        _reveal = Reveal;
        ReserveSequences(2);
        if (Needed > 0) _neededCue = RuleCues.ColourAtLeast(Needed);
    }

    // The rule said at the start, worded as the level is built.
    private string? _neededCue;

    protected override void OnEnabled()
    {
        GenericS<GamePlayScreen>.Instance.Target = Target;
        colorredius = Stream.Object.GetComponent<PaintBrush>()
            ?? throw new InvalidOperationException($"'{Object.Name}' BottleRunner.particle '{Stream.Object.Name}' has no PaintBrush.");
        Events.OnGameStart += StartGame;
    }

    protected override void OnDisabled()
    {
        particle?.Stop(true);
        StopAllSequences();
        Events.OnGameStart -= StartGame;
    }

    public void StartGame()
    {
        iswin = false;
        // The one rule that can lose the level is said as it starts.
        if (Needed > 0) GenericS<GamePlayScreen>.Instance.Cue(_neededCue ??= RuleCues.ColourAtLeast(Needed));
    }

    /// <summary>The bottle reached the finish with too few candies coloured.</summary>
    public bool FellShort => _fellShort;

    private bool _fellShort;

    /// <summary>The player pressed: follow the finger and pour.</summary>
    public void Down()
    {
        move = true;
        Stream.Play(true);
        GenericS<AudioManager>.Instance.LequiddropSound();
    }

    protected override void OnFrame()
    {
        if (iswin || _fellShort) return;
        var track = Need(path, nameof(path)).Transform;
        track.Translate(-track.Forward * Speed, Space.Self);

        var pointer = Runtime.Pointer;
        if (pointer.Pressed) Down();
        if (move) Follow(pointer.Position);
        if (pointer.Held)
        {
            if (hepticcount % 9 == 0) Runtime.Services.Get<IHaptics>().PlayTransient(0.1f, 0.1f);
            hepticcount++;
        }
        if (pointer.Released)
        {
            Stream.Stop(true);
            GenericS<AudioManager>.Instance.LequiddropSoundStop();
        }
    }

    private void Follow(Vector2 screen)
    {
        var camera = Camera.Main(Scene) ?? throw new InvalidOperationException("The scene has no camera tagged \"MainCamera\" for the bottle runner.");
        float x = Math.Clamp(ScreenToWorld(camera, screen, PointerDepth).X, -MaxX, MaxX);
        Transform.Position = new Vector3(x, Height, Depth);
    }

    /// <summary>The world point <paramref name="depth"/> in front of the camera along its forward, under a screen pixel.</summary>
    public static Vector3 ScreenToWorld(Camera camera, Vector2 screen, float depth)
    {
        var (origin, direction) = camera.ScreenPointToRay(screen);
        float along = Vector3.Dot(direction, camera.Transform.Forward);
        return origin + direction * (depth / MathF.Max(along, 1e-4f));
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var obj = other.Object;
        if (obj.CompareTag("c_switch")) PassGate(obj);
        if (obj.CompareTag("Finish")) Finish();
    }

    private void PassGate(SceneObject gate)
    {
        var colour = gate.GetComponent<colorchnageRunner>()
            ?? throw new InvalidOperationException($"Gate '{gate.Name}' is tagged \"c_switch\" but has no colorchnageRunner.");
        c_color = colour.Mycolor;
        Recolour(Need(bottle, nameof(bottle)), 3, c_color, _ownSlots);
        Recolour(Need(hand, nameof(hand)), 1, c_color, _ownSlots);
        if (landing != null) Recolour(landing, 0, c_color.WithAlpha(0.9f), _ownSlots);
        if (colorredius != null) colorredius.Color = c_color;
        Stream.StartColor = c_color;
        // The new colour lands with a squash of the bottle.
        if (Transform.ChildCount > 0)
        {
            _gatePunch.Kill(true);
            _gatePunch = Transform.GetChild(0).TweenPunchScale(new Vector3(0.22f, -0.12f, 0.22f), 0.35f, 6);
        }
        gate.SetActive(false);
        GenericS<AudioManager>.Instance.PlaceAt(gate.Transform.Position);
        GenericS<AudioManager>.Instance.ColorchangeCandy();
    }

    private void Finish()
    {
        GenericS<AudioManager>.Instance.LequiddropSoundStop();
        var hud = GenericS<GamePlayScreen>.Instance;
        if (hud.Score < Needed)
        {
            FallShort(hud);
            return;
        }
        iswin = true;
        hud.Celebrate(hud.StarsWon);
        Events.GameFinish();
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(false);
        landing?.Transform.Parent?.Object.SetActive(false);
        GenericS<LevelCompleteScreen>.Instance.ShowStar(hud.starCount + 1);
        Helper.Execute(this, _reveal ??= Reveal, 0.5f);
    }

    // Made with the runner: a method handed as a delegate is a new one at each hand-over.
    private Action? _reveal;

    /// <summary>Too few candies coloured by the finish: the level is lost.</summary>
    private void FallShort(GamePlayScreen hud)
    {
        _fellShort = true;
        Stream.Stop(true);
        landing?.Transform.Parent?.Object.SetActive(false);
        hud.Expression(false);
        hud.Cue(RuleCues.FewCandies);
        Events.GameOver();
    }

    private void Reveal()
    {
        var candy = Need(MainCandy, nameof(MainCandy));
        candy.SetActive(true);
        candy.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBounce);
        candy.Transform.TweenLocalRotate(new Vector3(0, 180, -90), 1f, RotateMode.Fast)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var look = candy.GetComponent<MeshRenderer>() ?? candy.GetComponentInChildren<MeshRenderer>()
            ?? throw new InvalidOperationException($"'{Object.Name}' BottleRunner.MainCandy '{candy.Name}' has no MeshRenderer.");
        SetSlot(look, 0, c_color);
    }

    /// <summary>Recolour one material slot on the renderer's own copy of it.</summary>
    internal static void SetSlot(MeshRenderer renderer, int slot, Color color)
    {
        OwnSlot(renderer, slot);
        renderer.Materials[slot].Color = color;
    }

    /// <summary>
    /// Recolour a slot that <see cref="OwnSlot"/> already gave its own copy (<paramref name="owned"/>),
    /// with no copy made in play; otherwise as <see cref="SetSlot"/>.
    /// </summary>
    internal static void Recolour(MeshRenderer renderer, int slot, Color color, bool owned)
    {
        if (!owned || slot >= renderer.Materials.Length) SetSlot(renderer, slot, color);
        else renderer.Materials[slot].Color = color;
    }

    /// <summary>Give one material slot of the renderer a copy of its own, so recolouring it leaves the shared material alone.</summary>
    internal static void OwnSlot(MeshRenderer renderer, int slot)
    {
        if (slot >= renderer.Materials.Length)
            throw new InvalidOperationException($"'{renderer.Object.Name}' has {renderer.Materials.Length} material slots; slot {slot} is needed.");
        var slots = (Material[])renderer.Materials.Clone();
        slots[slot] = renderer.Materials[slot].Copy();
        renderer.Materials = slots;
    }

    /// <summary>Whether the slots a gate recolours have their own copies, made as the level was cloned.</summary>
    private bool _ownSlots;

    // The copies a gate recolours are made with the level, not at each gate in play.
    protected override void OnCloned(Component source, CloneMap map)
    {
        if (bottle is not { Materials.Length: > 3 } || hand is not { Materials.Length: > 1 }) return;
        OwnSlot(bottle, 3);
        OwnSlot(hand, 1);
        if (landing != null) OwnSlot(landing, 0);
        _ownSlots = true;
    }

    /// <summary>Designer operation: strip the look of the listed objects, leaving their colliders.</summary>
    public void Generatepartical()
    {
        for (int i = 0; i < gameObjects.Count; i++)
        {
            var obj = gameObjects[i];
            var r = obj.GetComponent<MeshRenderer>();
            if (r != null) obj.RemoveComponent(r);
        }
    }

    private ParticleSystem Stream => particle ?? throw new InvalidOperationException($"'{Object.Name}' BottleRunner.particle is not set.");
}
