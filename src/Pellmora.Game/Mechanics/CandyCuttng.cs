/*
 * Runs a cutting station driven by a held pointer. While held, OnFrame places the knife from a
 * clock-driven wave; passing near the top arms a stroke, and dropping low enough spends it in Cut.
 * Cut casts a ray and, on a hit, raises C_Count, whose setter turns the needle and may fire a
 * stage, then sends each hit object a Split message. The is0 to is5 flags record fired stages, and
 * StationHint reads is5 as the station's goal.
 */
using Pellmora.Game.Util;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Maths;
using Pellmora.Platform.MeshKits;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Mechanics;

/// <summary>
/// A candy-cutting station: while the finger is held the knife strokes up and down, and each
/// armed downward stroke splits whatever its ray finds. Successful strokes turn the needle and
/// fire six celebration stages. Stands alone: no notifications, no HUD.
/// </summary>
public sealed class CandyCuttng : GenericS<CandyCuttng>
{
    public const float Top = 2.57f;
    public const float Bottom = 2.31f;
    /// <summary>
    /// The gap between ArmAbove and CutBelow gives one cut per stroke: the knife must rise past 2.5
    /// again before dropping under 2.38 counts.
    /// </summary>
    public const float ArmAbove = 2.5f;
    public const double CutBelow = 2.38;

    /// <summary>
    /// A count must exceed its threshold, so stage 0 fires at 6 cuts and the last at 81.
    /// </summary>
    private static readonly int[] StageThresholds = { 5, 20, 35, 50, 65, 80 };

    public SceneObject? Knife;
    public SceneObject? RayPoint;
    public SceneObject? speedomiter;
    public SceneObject? MiterBox;
    public SceneObject? smoke;
    public ParticleSystem? cut;
    public SceneObject[] particles = Array.Empty<SceneObject>();
    public SceneObject[] Expresion = Array.Empty<SceneObject>();
    public float K_Speed;
    private float t;
    private float _rayDistance = 10f;
    public KeyedCurve? curve;
    private bool iscall;
    private int _count;
    public Animator? animator;
    public bool is0, is1, is2, is3, is4, is5, is6;
    public Material? mr;
    public MeshRenderer? mesh;

    private readonly List<RaycastHit> _hits = new();
    private readonly Plane[] _plane = new Plane[1];
    private readonly StationFinger _finger = new();

    public int C_Count
    {
        get => _count;
        set
        {
            _count = value;
            Need(speedomiter, nameof(speedomiter)).Transform.Rotation = Euler.ToQuaternion(Helper.Map(0, 80, 90, -90, value), 0, 0);
            for (int stage = 0; stage < StageThresholds.Length; stage++)
            {
                // Thresholds ascend, so the first one not exceeded ends the search. One assignment
                // fires at most one stage; a count jumping from 0 to 40 fires only stage 0.
                if (value <= StageThresholds[stage]) return;
                if (!StageFired(stage))
                {
                    Fire(stage);
                    return;
                }
            }
        }
    }

    /// <summary>The stroke is armed: the knife has been near the top since the last cut attempt.</summary>
    public bool IsArmed => iscall;

    protected override void OnFirstFrame()
    {
        // Fire indexes particles by stage, so a short array is rejected at the start; a null entry
        // throws only when its stage fires.
        if (particles.Length < StageThresholds.Length)
            throw new InvalidOperationException($"'{Object.Name}': CandyCuttng.particles needs {StageThresholds.Length} entries, has {particles.Length}.");
        Need(animator, nameof(animator)).SetTrigger("0");
    }

    protected override void OnFrame()
    {
        var pointer = Runtime.Pointer;
        if (!_finger.Listening(this)) return;
        var knife = Need(Knife, nameof(Knife)).Transform;
        if (pointer.Held)
        {
            // The phase follows the running clock, not the moment of the press. At t = 0.5 the
            // knife sits at 2.57 - 0.26 * 0.5 = 2.44.
            t = PingPong(Runtime.Time.Time * K_Speed);
            var p = knife.LocalPosition;
            knife.LocalPosition = new Vector3(p.X, Top + (Bottom - Top) * t, p.Z);
            float y = knife.LocalPosition.Y;
            if (y > ArmAbove && !iscall) iscall = true;
            else if (iscall && (double)y < CutBelow)
            {
                // Disarmed before the ray is cast, so a stroke that hits nothing is spent too.
                iscall = false;
                Cut();
            }
        }
        if (pointer.Released)
        {
            t = 0f;
            knife.TweenLocalMoveY(Top, 0.1f);
        }
    }

    private void Cut()
    {
        var ray = Need(RayPoint, nameof(RayPoint)).Transform;
        if (Runtime.GetSystem<PhysicsWorld>().RaycastAll(ray.Position, ray.Forward, _rayDistance, _hits) == 0) return;
        // Counts once per stroke, however many colliders the ray met.
        C_Count = C_Count + 1;
        Need(cut, nameof(cut)).Play(true);
        AudioManager.ForStation(Scene)?.HandcutSound();
        var normal = Transform.Right;
        for (int i = 0; i < _hits.Count; i++)
        {
            // The plane passes through the hit point: with normal (1, 0, 0) and a hit at x = 3,
            // its distance term is -3.
            _plane[0] = new Plane(normal, -Vector3.Dot(normal, _hits[i].Point));
            // One array for every stroke: a split reads its planes and keeps none of them.
            _hits[i].Collider.Object.SendMessage("Split", _plane);
        }
        _hits.Clear();
    }

    private bool StageFired(int stage) => stage switch
    {
        0 => is0, 1 => is1, 2 => is2, 3 => is3, 4 => is4, _ => is5,
    };

    private void Fire(int stage)
    {
        var effect = particles[stage] ?? throw new InvalidOperationException($"'{Object.Name}': CandyCuttng.particles[{stage}] is not set.");
        // The effect appears three seconds later, but the stage's flag is set below at once, so
        // strokes made meanwhile cannot fire it again.
        Helper.Execute(this, () => effect.SetActive(true), 3f);
        Need(animator, nameof(animator)).SetTrigger((stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (stage >= 3)
            Need(MiterBox, nameof(MiterBox)).Transform.TweenPunchScale(new Vector3(0.25f), 0.5f, 10, 1f);
        switch (stage)
        {
            case 0: is0 = true; break;
            case 1: is1 = true; break;
            case 2: is2 = true; break;
            case 3: is3 = true; break;
            case 4: is4 = true; break;
            default: is5 = true; break;
        }
    }

    /// <summary>Triangle wave over 0..1: up for one unit of its argument, down for the next.</summary>
    private static float PingPong(float x)
    {
        // Remainder of x over a period of 2: 2.5 leaves 0.5 and returns 0.5, while 1.3 is past the
        // peak and returns 0.7.
        float m = x - 2f * MathF.Floor(x / 2f);
        return m <= 1f ? m : 2f - m;
    }
}
