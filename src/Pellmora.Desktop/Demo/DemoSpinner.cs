using Pellmora.Platform.Scene;

namespace Pellmora.Desktop.Demo;

/// <summary>Turns its object about y and bobs it, so the light can be seen moving over it.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond = 45f;
    public float Bob = 0.2f;

    private Vector3 _rest;

    protected override void OnFirstFrame() => _rest = Transform.LocalPosition;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(0, DegreesPerSecond * Runtime.Time.DeltaTime, 0));
        Transform.LocalPosition = _rest + new Vector3(0, MathF.Sin(Runtime.Time.Time * 2f) * Bob, 0);
    }
}
