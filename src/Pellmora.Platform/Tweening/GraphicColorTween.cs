using Pellmora.Platform.Rendering;
using Pellmora.Platform.UI;

namespace Pellmora.Platform.Tweening;

/// <summary>A UI graphic's colour, its four channels together, as a value tween of it would: no getter or setter to make.</summary>
internal sealed class GraphicColorTween : Tween
{
    private Graphic _graphic = null!;
    private Color _to;
    private Color _from;

    public GraphicColorTween Set(Graphic graphic, Color to, float seconds)
    {
        Reset(graphic, seconds);
        _graphic = graphic;
        _to = to;
        return this;
    }

    protected override void Begin() => _from = _graphic.Color;

    protected override void Apply(float eased, int increments) => _graphic.Color = _from + (_to - _from) * (increments + eased);
}
