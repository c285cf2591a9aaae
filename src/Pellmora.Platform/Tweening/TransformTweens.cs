namespace Pellmora.Platform.Tweening;

/// <summary>Tweens of a transform: moves, turns, scaling, punches and jumps, started at once.</summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 to, float seconds) =>
        Start(transform, Rent<VectorTween>(transform).Set(transform, TransformChannel.Position, -1, to, seconds));

    public static Tween TweenMoveX(this Transform transform, float to, float seconds) => MoveAxis(transform, TransformChannel.Position, 0, to, seconds);
    public static Tween TweenMoveY(this Transform transform, float to, float seconds) => MoveAxis(transform, TransformChannel.Position, 1, to, seconds);
    public static Tween TweenMoveZ(this Transform transform, float to, float seconds) => MoveAxis(transform, TransformChannel.Position, 2, to, seconds);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float seconds) =>
        Start(transform, Rent<VectorTween>(transform).Set(transform, TransformChannel.LocalPosition, -1, to, seconds));

    public static Tween TweenLocalMoveX(this Transform transform, float to, float seconds) => MoveAxis(transform, TransformChannel.LocalPosition, 0, to, seconds);
    public static Tween TweenLocalMoveY(this Transform transform, float to, float seconds) => MoveAxis(transform, TransformChannel.LocalPosition, 1, to, seconds);
    public static Tween TweenLocalMoveZ(this Transform transform, float to, float seconds) => MoveAxis(transform, TransformChannel.LocalPosition, 2, to, seconds);

    /// <summary>Turn the world rotation to Euler angles (degrees).</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 euler, float seconds, RotateMode mode = RotateMode.Fast) =>
        Start(transform, Rent<RotationTween>(transform).Set(transform, local: false, euler, mode, seconds));

    /// <summary>Turn the local rotation to Euler angles (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 euler, float seconds, RotateMode mode = RotateMode.Fast) =>
        Start(transform, Rent<RotationTween>(transform).Set(transform, local: true, euler, mode, seconds));

    public static Tween TweenScale(this Transform transform, Vector3 to, float seconds) =>
        Start(transform, Rent<VectorTween>(transform).Set(transform, TransformChannel.LocalScale, -1, to, seconds));

    public static Tween TweenScale(this Transform transform, float to, float seconds) => TweenScale(transform, new Vector3(to), seconds);

    /// <summary>
    /// Push the local scale out by <paramref name="punch"/> and spring back to the start scale,
    /// swinging <paramref name="vibrato"/> times; <paramref name="elasticity"/> (0 to 1) is how
    /// far the swings go below the start scale.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f) =>
        Start(transform, Rent<PunchScaleTween>(transform).Set(transform, punch, seconds, vibrato, elasticity));

    /// <summary>Move the local position to <paramref name="to"/> in <paramref name="jumps"/> hops of <paramref name="height"/>.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 to, float height, int jumps, float seconds) =>
        Start(transform, Rent<JumpTween>(transform).Set(transform, to, height, jumps, seconds));

    /// <summary>Kill the tweens of this transform; returns how many there were.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweensOf(transform).KillAll(transform, complete);

    private static Tween MoveAxis(Transform transform, TransformChannel channel, int axis, float to, float seconds)
    {
        var target = Vector3.Zero;
        target[axis] = to;
        return Start(transform, Rent<VectorTween>(transform).Set(transform, channel, axis, target, seconds));
    }

    private static Tween Start(Transform transform, Tween tween) => TweensOf(transform).Play(tween);

    private static T Rent<T>(Transform transform) where T : Tween, new() => TweensOf(transform).Rent<T>();

    private static TweenSystem TweensOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var runtime = transform.Object.Scene?.Runtime
            ?? throw new InvalidOperationException($"'{transform.Object.Name}' is a template, outside any scene; it cannot be tweened.");
        return runtime.GetSystem<TweenSystem>();
    }
}
