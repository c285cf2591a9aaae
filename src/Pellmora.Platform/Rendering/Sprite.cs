namespace Pellmora.Platform.Rendering;

/// <summary>A region of a texture drawn by UI images, with nine-slice borders for panels.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = "Sprite")
    {
        Texture = texture;
        Name = name;
        X = 0; Y = 0; Width = texture.Width; Height = texture.Height;
    }

    public string Name { get; set; }
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, y downward.</summary>
    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>Nine-slice border in texture pixels (0 = stretch the whole image).</summary>
    public int Border { get; set; }
}
