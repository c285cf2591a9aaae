/*
 * Blends a colour in a straight line from the value Begin reads through the getter to a fixed
 * target, writing each step through the setter.
 */
using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Tweening;

/// <summary>A colour reached through a getter and a setter; all four channels move together.</summary>
internal sealed class ColorTween : Tween
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;
    private readonly Color _to;
    private Color _from;

    public ColorTween(object owner, Func<Color> get, Action<Color> set, Color to, float seconds) : base(owner, seconds)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _to = to;
    }

    protected override void Begin() => _from = _get();

    /// <summary>
    /// Finished incremental loops add whole changes: increments 2 with eased 0.5 gives a factor of
    /// 2.5.
    /// </summary>
    protected override void Apply(float eased, int increments) =>
        _set(_from + (_to - _from) * (increments + eased));
}
