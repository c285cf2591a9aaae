using System.Numerics;
using Pellmora.Desktop.Rendering;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Desktop.Demo;

/// <summary>Circles its starting point and leaves a fading ribbon behind.</summary>
public sealed class DemoOrbiter : Behaviour, IRibbonSource
{
    public float Radius = 2.5f;
    public float TurnsPerSecond = 0.3f;
    public int TrailLength = 40;
    public float TrailWidth = 0.35f;

    private Vector3 _center;
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _filled;

    public bool IsVisible => IsActiveAndEnabled;
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(_points.Length - _filled);
    public float Width => TrailWidth;
    public Color HeadColor => new(1f, 0.6f, 0.85f, 0.9f);
    public Color TailColor => new(0.6f, 0.8f, 1f, 0f);

    protected override void OnFirstFrame()
    {
        _center = Transform.Position;
        _points = new Vector3[TrailLength];
    }

    protected override void OnFrame()
    {
        float a = Runtime.Time.Time * TurnsPerSecond * MathF.Tau;
        Transform.Position = _center + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 0.4f, MathF.Sin(a) * Radius);
        // Newest point last; older ones slide toward the front.
        Array.Copy(_points, 1, _points, 0, _points.Length - 1);
        _points[^1] = Transform.Position;
        if (_filled < _points.Length) _filled++;
    }
}
