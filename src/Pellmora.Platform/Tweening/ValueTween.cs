using System.Numerics;

namespace Pellmora.Platform.Tweening;

/// <summary>A value reached through a getter and a setter (a float, a colour with its four channels together).</summary>
internal sealed class ValueTween<T> : Tween
    where T : struct, IAdditionOperators<T, T, T>, ISubtractionOperators<T, T, T>, IMultiplyOperators<T, float, T>
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _to;
    private T _from;

    public ValueTween(object owner, Func<T> get, Action<T> set, T to, float seconds) : base(owner, seconds)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _to = to;
    }

    protected override void Begin() => _from = _get();

    protected override void Apply(float eased, int increments) => _set(_from + (_to - _from) * (increments + eased));
}
