using Pellmora.Platform.Maths;

namespace Pellmora.Game.Core;

/// <summary>
/// Keeps the designed view in sight on every screen shape, fitted when created and again
/// whenever the screen changes shape (a desktop window can be resized or made full screen at
/// any time). Up to the portrait shape the levels were laid out for, the horizontal field of
/// view stays the same; a wider screen keeps that portrait shape's vertical view and shows more
/// at the sides, so a landscape window never crops the way ahead or the player's piece.
/// </summary>
public sealed class Letterboxing : Behaviour
{
    /// <summary>Degrees across the screen that every player should see.</summary>
    public float fixedHorizontalFOV = 60f;

    /// <summary>The portrait shape (width / height) the levels were laid out for.</summary>
    public const float KEEP_ASPECT = 0.5625f;

    private Camera? _camera;
    private float _fittedAspect;

    protected override void OnCreate()
    {
        _camera = Object.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"'{Object.Name}' carries Letterboxing but no Camera.");
        Fit();
    }

    protected override void OnLateFrame()
    {
        if (_camera != null && _camera.Aspect != _fittedAspect) Fit();
    }

    private void Fit()
    {
        _fittedAspect = _camera!.Aspect;
        _camera.FieldOfView = FittedVerticalFov(fixedHorizontalFOV, _fittedAspect);
    }

    /// <summary>The vertical field of view for a screen of that width/height: the horizontal one kept up to the designed shape, its vertical one beyond.</summary>
    public static float FittedVerticalFov(float horizontalFov, float aspect) =>
        VerticalFov(horizontalFov, MathF.Min(aspect, KEEP_ASPECT));

    /// <summary>The vertical field of view (degrees) that shows <paramref name="horizontalFov"/> across a screen of that width/height.</summary>
    public static float VerticalFov(float horizontalFov, float aspect)
    {
        float h = horizontalFov * 0.017453292f * 0.5f;
        float v = FloatMath.Atan(FloatMath.Tan(h) / aspect);
        return 2f * v * 57.29578f;
    }
}
