using Pellmora.Platform.Animation;
using Pellmora.Platform.MeshKits;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Mechanics;

/// <summary>
/// An ice-breaking station: the chopper sways until the first touch; every touch swings the
/// hammer, each completed swing lowers the knife a step, and the second one cuts the block in
/// front of the ray point and slides one half down to the floor. Stands alone.
/// </summary>
public sealed class IceBreak : Behaviour
{
    public const float KnifeStep = 0.182f;
    public static readonly Vector3 HammerDown = Vector3.Zero;
    public static readonly Vector3 HammerUp = new(0f, 0f, 31f);

    public SceneObject? Chooper;
    public SceneObject? Knife;
    public SceneObject? Break;
    public SceneObject? Hammer;
    public SceneObject? RayPoint;
    public SceneObject? icepart;
    private TweenRef t1;
    private float _rayDistance = 10f;
    public Material? capMaterial;
    private int Count;
    private readonly StationFinger _finger = new();
    public KeyedCurve? curve;

    /// <summary>Completed swings.</summary>
    public int Strikes => Count;

    protected override void OnFirstFrame()
    {
        t1 = Need(Chooper, nameof(Chooper)).Transform.TweenLocalMoveX(0f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnFrame()
    {
        if (!Runtime.Pointer.Pressed || !_finger.Listening(this)) return;
        t1.Kill();
        var hammer = Need(Hammer, nameof(Hammer));
        hammer.SetActive(true);
        var swing = hammer.Transform.TweenLocalRotate(HammerDown, 0.2f, RotateMode.Fast);
        if (curve != null) swing.SetEase(curve);
        swing.OnComplete(Strike);
    }

    private void Strike()
    {
        var knife = Need(Knife, nameof(Knife)).Transform;
        var p = knife.LocalPosition;
        knife.LocalPosition = new Vector3(p.X, p.Y - KnifeStep, p.Z);
        var effect = Need(Break, nameof(Break));
        effect.SetActive(true);
        Need(Hammer, nameof(Hammer)).Transform.TweenLocalRotate(HammerUp, 0.1f, RotateMode.Fast);
        Count++;
        var cues = AudioManager.ForStation(Scene);
        cues?.PlaceAt(knife.Position);
        if (Count != 2)
        {
            cues?.obshitSound();
            return;
        }
        cues?.snowhitSound();

        effect.SetActive(false);
        var ray = Need(RayPoint, nameof(RayPoint)).Transform;
        if (!Runtime.GetSystem<PhysicsWorld>().Raycast(ray.Position, ray.Forward, _rayDistance, out var hit)) return;
        var halves = ObjectSlicer.Cut(hit.Collider.Object, ray.Position, Transform.Right, capMaterial);
        icepart = halves[0];
        icepart.Transform.TweenMoveY(0f, 0.5f);
    }
}
