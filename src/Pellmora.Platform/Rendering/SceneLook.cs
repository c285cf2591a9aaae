namespace Pellmora.Platform.Rendering;

/// <summary>Scene-wide look: the sky, the sun and the ambient light.</summary>
public sealed class SceneLook
{
    public Sky? Sky { get; set; }
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);
    public Color Ambient { get; set; } = new(0.55f, 0.58f, 0.66f);

    /// <summary>Whatever set the light and ambient last and will hand them back, or null for the plain look.</summary>
    public object? LightOwner { get; set; }
}
