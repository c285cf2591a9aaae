using System.Numerics;
using Pellmora.Platform.Scene;

namespace Pellmora.Platform.Tweening;

/// <summary>Moves or scales a transform, on all axes or on one (leaving the others to whoever else moves them).</summary>
internal sealed class VectorTween : Tween
{
    private Transform _transform = null!;
    private TransformChannel _channel;
    private int _axis;
    private Vector3 _to;
    private Vector3 _from;
    private Vector3 _change;

    /// <param name="axis">0, 1 or 2 for x, y or z alone; -1 for all three.</param>
    public VectorTween Set(Transform transform, TransformChannel channel, int axis, Vector3 to, float seconds)
    {
        Reset(transform, seconds);
        _transform = transform;
        _channel = channel;
        _axis = axis;
        _to = to;
        return this;
    }

    protected override void Begin()
    {
        _from = Read();
        var end = _from;
        if (_axis < 0) end = _to;
        else end[_axis] = _to[_axis];
        _change = end - _from;
    }

    protected override void Apply(float eased, int increments)
    {
        var v = _from + _change * (increments + eased);
        if (_axis >= 0)
        {
            var current = Read();
            current[_axis] = v[_axis];
            v = current;
        }
        Write(v);
    }

    private Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _transform.Position = v; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = v; break;
            default: _transform.LocalScale = v; break;
        }
    }
}
