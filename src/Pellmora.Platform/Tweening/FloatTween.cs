/*
 * Moves a number from the value Begin reads through the getter towards a fixed target, handing
 * each step to the setter.
 */
namespace Pellmora.Platform.Tweening;

/// <summary>A float reached through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _to;
    private float _from;

    public FloatTween(object owner, Func<float> get, Action<float> set, float to, float seconds) : base(owner, seconds)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _to = to;
    }

    protected override void Begin() => _from = _get();

    /// <summary>
    /// With start 10, target 14, increments 2 and eased 0.5, this sets 10 + 4 * 2.5 = 20.
    /// </summary>
    protected override void Apply(float eased, int increments) => _set(_from + (_to - _from) * (increments + eased));
}
