using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Effects;

/// <summary>
/// A ribbon through the recent world positions of its object. Points are taken after the late
/// per-frame callbacks and fade out <see cref="Time"/> game seconds after they were laid.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds a point stays.</summary>
    public float Time = 0.5f;
    public float Width = 0.1f;
    public Material? Material;
    public bool Emitting = true;

    /// <summary>A new point is laid once the object is this far from the last one.</summary>
    public float MinVertexDistance = 0.05f;

    private Vector3[] _points = new Vector3[32];
    private float[] _times = new float[32];
    private int _count;

    /// <summary>World positions, oldest first; the last is where the object is now.</summary>
    public ReadOnlySpan<Vector3> Points => new(_points, 0, _count);

    /// <summary>The game time each point was laid, matching <see cref="Points"/>.</summary>
    public ReadOnlySpan<float> PointTimes => new(_times, 0, _count);

    public int PointCount => _count;

    public void Clear() => _count = 0;

    protected internal override void OnEnabled() => _count = 0;

    protected internal override void OnLateFrame()
    {
        float now = Runtime.Time.Time;
        int drop = 0;
        while (drop < _count && now - _times[drop] > Time) drop++;
        if (drop > 0)
        {
            Array.Copy(_points, drop, _points, 0, _count - drop);
            Array.Copy(_times, drop, _times, 0, _count - drop);
            _count -= drop;
        }
        if (!Emitting) return;
        var pos = Transform.Position;
        if (_count >= 2 && Vector3.Distance(_points[_count - 2], pos) < MinVertexDistance)
        {
            // Too close to the last laid point: the head just follows the object.
            _points[_count - 1] = pos;
            _times[_count - 1] = now;
            return;
        }
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _points.Length * 2);
            Array.Resize(ref _times, _times.Length * 2);
        }
        _points[_count] = pos;
        _times[_count] = now;
        _count++;
    }
}
