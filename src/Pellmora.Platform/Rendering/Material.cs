namespace Pellmora.Platform.Rendering;

/// <summary>How a surface is shaded.</summary>
public enum ShadingMode { Lit, Unlit, Transparent, Additive }

/// <summary>A surface look shared by the renderers that use it: colour, texture, offset.</summary>
public sealed class Material
{
    public Material(string name = "Material") { Name = name; }

    public Material(string name, Color color) : this(name) { Color = color; }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public ShadingMode Mode { get; set; } = ShadingMode.Lit;

    /// <summary>
    /// How much of a mesh drawn with this material shows, from its lowest point up (0 to 1), as a
    /// liquid in a glass; null draws it whole.
    /// </summary>
    public float? FillAmount { get; set; }

    /// <summary>A separate copy, as a renderer makes when one object changes its own material.</summary>
    public Material Copy() => new(Name)
    {
        Color = Color,
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Mode = Mode,
        FillAmount = FillAmount,
    };
}
