/*
 * Adds a parabolic arc on local Y to the straight path from TransformTween; Begin must take the
 * start and change before Apply runs.
 */
namespace Pellmora.Platform.Tweening;

/// <summary>Moves a transform's local position to a target in a number of hops of a given height.</summary>
internal sealed class JumpTween : TransformTween
{
    private Vector3 _to;
    private float _height;
    private int _jumps;

    public JumpTween Set(Transform transform, Vector3 to, float height, int jumps, float seconds)
    {
        Reset(transform, seconds);
        if (float.IsNaN(height)) throw new ArgumentOutOfRangeException(nameof(height), height, "a jump needs a height");
        _to = to;
        _height = height;
        _jumps = Math.Max(1, jumps);
        return this;
    }

    protected override void Begin()
    {
        From = Transform.LocalPosition;
        Change = _to - From;
    }

    protected override void Apply(float eased, int increments)
    {
        var p = Reached(eased, increments);
        // Clamped for the arc only, so an overshooting ease adds no extra hop. With 2 jumps, eased
        // 0.25 gives f = 0.5 and the full height; eased 1 gives f = 0, on the target.
        float hop = Math.Clamp(eased, 0f, 1f) * _jumps;
        float f = hop - MathF.Floor(hop);
        p.Y += _height * 4f * f * (1f - f);
        Transform.LocalPosition = p;
    }
}
