/*
 * Animates a value through caller-supplied delegates: Set stores them with the target, Begin
 * samples the start, and Apply writes each step.
 */
namespace Pellmora.Platform.Tweening;

/// <summary>A value reached through a getter and a setter (a float, a colour with its four channels together).</summary>
internal sealed class ValueTween<T> : Tween
    where T : struct, IAdditionOperators<T, T, T>, ISubtractionOperators<T, T, T>, IMultiplyOperators<T, float, T>
{
    private Func<T> _get = null!;
    private Action<T> _set = null!;
    private T _to;
    private T _from;

    public ValueTween<T> Set(object owner, Func<T> get, Action<T> set, T to, float seconds)
    {
        Reset(owner, seconds);
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _to = to;
        return this;
    }

    internal override void Retire()
    {
        base.Retire();
        // Once cleared, the delegates no longer keep their captured objects alive through this
        // tween.
        _get = null!;
        _set = null!;
    }

    protected override void Begin() => _from = _get();

    /// <summary>
    /// Each increment shifts by a whole span: from 2 to 5, increments 1 and eased 0.5 give 6.5.
    /// </summary>
    protected override void Apply(float eased, int increments) => _set(_from + (_to - _from) * (increments + eased));
}
