using Pellmora.Platform.Scene;

namespace Pellmora.Desktop.Demo;

/// <summary>Circles its starting point, rising and dipping, so a trail on it shows.</summary>
public sealed class DemoOrbiter : Behaviour
{
    public float Radius = 2.5f;
    public float TurnsPerSecond = 0.3f;

    private Vector3 _center;

    protected override void OnFirstFrame() => _center = Transform.Position;

    protected override void OnFrame()
    {
        float a = Runtime.Time.Time * TurnsPerSecond * MathF.Tau;
        Transform.Position = _center + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 0.4f, MathF.Sin(a) * Radius);
    }
}
