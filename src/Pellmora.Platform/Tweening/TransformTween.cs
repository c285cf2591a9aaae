namespace Pellmora.Platform.Tweening;

/// <summary>
/// A tween of one of a transform's vectors: where it stood as the tween began and the change to
/// its end, so a loop can keep adding the same change.
/// </summary>
internal abstract class TransformTween : Tween
{
    private protected Transform Transform = null!;
    private protected Vector3 From;
    private protected Vector3 Change;

    /// <summary>Everything as a new tween of <paramref name="transform"/> has it.</summary>
    private protected void Reset(Transform transform, float seconds)
    {
        base.Reset(transform, seconds);
        Transform = transform;
    }

    /// <summary>The whole change once for each loop done, and the eased share of it in this one.</summary>
    private protected Vector3 Reached(float eased, int increments) => From + Change * (increments + eased);
}
