using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Game.Core;

/// <summary>
/// Keeps the horizontal field of view the same on every screen shape by choosing the camera's
/// vertical one once, when created. A later change of window shape is not followed.
/// </summary>
public sealed class Letterboxing : Behaviour
{
    /// <summary>Degrees across the screen that every player should see.</summary>
    public float fixedHorizontalFOV = 60f;

    /// <summary>The portrait shape the levels were laid out for; the computation does not need it.</summary>
    public const float KEEP_ASPECT = 0.5625f;

    protected override void OnCreate()
    {
        var camera = Object.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"'{Object.Name}' carries Letterboxing but no Camera.");
        camera.FieldOfView = VerticalFov(fixedHorizontalFOV, camera.Aspect);
    }

    /// <summary>The vertical field of view (degrees) that shows <paramref name="horizontalFov"/> across a screen of that width/height.</summary>
    public static float VerticalFov(float horizontalFov, float aspect)
    {
        float h = horizontalFov * 0.017453292f * 0.5f;
        float v = MathF.Atan(MathF.Tan(h) / aspect);
        return 2f * v * 57.29578f;
    }
}
