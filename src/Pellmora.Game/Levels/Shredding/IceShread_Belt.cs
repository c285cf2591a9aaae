using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Levels.Shredding;

/// <summary>A conveyor belt: its texture scrolls, its rollers spin, and its ice turns while the finger is held.</summary>
public class IceShread_Belt : Behaviour
{
    public SceneObject? Ice;
    public SceneObject? subice;
    public SceneObject? pipe1;
    public SceneObject? pipe2;
    public float speed;
    public float scrollSpeed;

    /// <summary>The belt's surface; its texture offset is what scrolls.</summary>
    public Material? belt;

    protected override void OnFirstFrame()
    {
        Spin(subice, new Vector3(180, 0, 90));
        Spin(pipe1, new Vector3(180, 0, -90));
        Spin(pipe2, new Vector3(180, 0, -90));
    }

    protected override void OnFrame()
    {
        // Taken from the clock rather than summed per frame, so the frame rate can't make it
        // drift: at time 4 with scrollSpeed 0.5 the offset is -2.
        Need(belt, nameof(belt)).TextureOffset = new Vector2(0, -(Runtime.Time.Time * scrollSpeed));
        var pointer = Runtime.Pointer;
        var ice = Need(Ice, nameof(Ice)).Transform;
        if (pointer.Held) ice.EulerAngles += new Vector3(0, 0, Runtime.Time.DeltaTime * speed);
        if (pointer.Released) ice.TweenLocalRotate(Vector3.Zero, 0.5f, RotateMode.Fast).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Incremental loops with linear easing carry on from the last end, so the roller turns without
    /// pausing or snapping back.
    /// </summary>
    private void Spin(SceneObject? part, Vector3 to) =>
        Need(part, "a roller").Transform.TweenLocalRotate(to, 0.5f, RotateMode.Fast).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
}
