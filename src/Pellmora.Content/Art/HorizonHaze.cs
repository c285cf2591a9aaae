namespace Pellmora.Content.Art;

/// <summary>
/// A soft band where the ground meets the sky: a curtain far down the view, the ground's colour
/// at its foot fading into the sky's, so the horizon is haze rather than a hard line, and the
/// ground's far edge, wherever it ends, hides behind it.
/// </summary>
public static class HorizonHaze
{
    /// <summary>Wide enough to close the view to both sides from any pose of a landscape window.</summary>
    public const float Width = 12000f;

    public static SceneObject Build(SceneObject parent, string name, Color ground, Color skyBottom, Vector3 foot, float height = 140f)
    {
        const int rows = 64;
        var fade = new Texture(2, rows, name + " haze") { Smooth = true };
        for (int y = 0; y < rows; y++)
        {
            float t = 1f - y / (rows - 1f);
            var c = Color.Lerp(ground, skyBottom, MathF.Min(1f, t * 1.6f)).WithAlpha(FloatMath.Pow(1f - t, 1.4f));
            for (int x = 0; x < 2; x++) fade.SetPixel(x, y, c);
        }
        var haze = new SceneObject("Horizon Haze", parent);
        haze.Transform.LocalPosition = foot + new Vector3(0, height * 0.5f, 0);
        // Stood up to face the view, its last texture row at its foot.
        haze.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
        var look = haze.AddComponent<MeshRenderer>();
        look.Mesh = MeshPrimitives.Plane(Width, height, 1);
        look.Material = new Material(name + " haze", Color.White) { Mode = ShadingMode.Transparent, Texture = fade };
        return haze;
    }
}
