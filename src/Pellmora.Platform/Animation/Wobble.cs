using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Animation;

/// <summary>A soft body's idle squash and stretch: wider as it sinks, taller as it rises, its volume about kept.</summary>
public sealed class Wobble : Behaviour
{
    /// <summary>Share of the size it swings by.</summary>
    public float Amount = 0.08f;

    /// <summary>Swings per second.</summary>
    public float Rate = 1.6f;

    private Vector3 _rest;
    private float _phase;

    protected internal override void OnCreate() => _rest = Transform.LocalScale;

    protected internal override void OnFrame()
    {
        _phase += Runtime.Time.DeltaTime * Rate * MathF.Tau;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        float s = FloatMath.Sin(_phase) * Amount;
        Transform.LocalScale = new Vector3(_rest.X * (1f - s * 0.5f), _rest.Y * (1f + s), _rest.Z * (1f - s * 0.5f));
    }
}
