namespace Pellmora.Content.Screens;

/// <summary>The painted sprites the screens share; each is painted once per boot.</summary>
public sealed class ScreenSprites
{
    public Sprite Rounded { get; } = SpriteFactory.RoundedPanel(96, 40);

    /// <summary>Tighter corners for thin bars, whose height is less than two big corners.</summary>
    public Sprite Pill { get; } = SpriteFactory.RoundedPanel(48, 20);

    /// <summary>Small corners for strokes: a mouth, menu lines.</summary>
    public Sprite Stroke { get; } = SpriteFactory.RoundedPanel(24, 8);
    public Sprite Circle { get; } = SpriteFactory.Circle(128);
    public Sprite Star { get; } = SpriteFactory.Star(160);
    public Sprite Rays { get; } = SpriteFactory.RayBurst(512, 14);
    public Sprite Glow { get; } = SpriteFactory.SoftGlow(128);

    public ScreenSprites()
    {
        // The award star is painted once; its two looks are tinted copies.
        var award = SpriteFactory.Star(200);
        StarFilled = Tinted(award, Color.FromHex("#FFC93C"), "StarFilled");
        StarEmpty = Tinted(award, new Color(0.36f, 0.3f, 0.5f, 0.55f), "StarEmpty");
    }

    /// <summary>The award star, painted gold so that swapping sprites alone lights it.</summary>
    public Sprite StarFilled { get; }

    /// <summary>The award star not won: a dusky socket of the same outline, plainly unlit.</summary>
    public Sprite StarEmpty { get; }

    /// <summary>A shade that darkens the screen's rim and keeps its middle clear for the prize.</summary>
    public Sprite Vignette { get; } = SpriteFactory.Vignette(128);

    /// <summary>A copy of a white sprite's texture multiplied by <paramref name="tint"/>.</summary>
    public static Sprite Tinted(Sprite white, Color tint, string name)
    {
        var source = white.Texture;
        var texture = new Texture(source.Width, source.Height, name);
        var from = source.Pixels;
        var to = texture.Pixels;
        for (int i = 0; i < from.Length; i += 4)
        {
            to[i] = (byte)(from[i] * tint.R);
            to[i + 1] = (byte)(from[i + 1] * tint.G);
            to[i + 2] = (byte)(from[i + 2] * tint.B);
            to[i + 3] = (byte)(from[i + 3] * tint.A);
        }
        texture.Apply();
        return new Sprite(texture, name) { Border = white.Border };
    }
}
