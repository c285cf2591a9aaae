namespace Pellmora.Platform.Rendering;

/// <summary>A sprite standing in the 3D scene at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    /// <summary>Sprite pixels that make one world unit.</summary>
    public float PixelsPerUnit = 100f;

    /// <summary>The sprite's size in its own units, before the object's scale.</summary>
    public Vector2 LocalSize => Sprite == null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height) / PixelsPerUnit;
}
