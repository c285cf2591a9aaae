namespace Pellmora.Platform.Tweening;

/// <summary>Moves or scales a transform, on all axes or on one (leaving the others to whoever else moves them).</summary>
internal sealed class VectorTween : TransformTween
{
    private TransformChannel _channel;
    private int _axis;
    private Vector3 _to;

    /// <param name="axis">0, 1 or 2 for x, y or z alone; -1 for all three.</param>
    public VectorTween Set(Transform transform, TransformChannel channel, int axis, Vector3 to, float seconds)
    {
        Reset(transform, seconds);
        _channel = channel;
        _axis = axis;
        _to = to;
        return this;
    }

    protected override void Begin()
    {
        From = Read();
        var end = From;
        if (_axis < 0) end = _to;
        else end[_axis] = _to[_axis];
        Change = end - From;
    }

    protected override void Apply(float eased, int increments)
    {
        var v = Reached(eased, increments);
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
        TransformChannel.Position => Transform.Position,
        TransformChannel.LocalPosition => Transform.LocalPosition,
        _ => Transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (_channel)
        {
            case TransformChannel.Position: Transform.Position = v; break;
            case TransformChannel.LocalPosition: Transform.LocalPosition = v; break;
            default: Transform.LocalScale = v; break;
        }
    }
}
