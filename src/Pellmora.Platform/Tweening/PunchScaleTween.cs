using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Tweening;

/// <summary>
/// Pushes a transform's scale out by a punch and lets it spring back to where it was,
/// swinging <c>vibrato</c> times with a shrinking reach.
/// </summary>
internal sealed class PunchScaleTween : TransformTween
{
    private Vector3 _punch;
    private int _swings;
    private float _elasticity;

    public PunchScaleTween Set(Transform transform, Vector3 punch, float seconds, int vibrato, float elasticity)
    {
        Reset(transform, seconds);
        if (float.IsNaN(elasticity)) throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "elasticity is from 0 to 1");
        _punch = punch;
        _swings = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        // An eased time would bunch the swings together; a punch keeps even swings unless told otherwise.
        SetEase(Ease.Linear);
        return this;
    }

    protected override void Begin()
    {
        From = Transform.LocalScale;
        Change = _punch;
    }

    protected override void Apply(float eased, int increments) =>
        Transform.LocalScale = From + Change * Swing(eased);

    private float Swing(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        // Half-swings of even length; the first one reaches the full punch, later ones fade to 0 at the end.
        float firstPeak = 0.5f / _swings;
        float reach = (1f - p) / (1f - firstPeak);
        float s = FloatMath.Sin(MathF.PI * _swings * p);
        if (s < 0f) s *= _elasticity;
        return reach * s;
    }
}
