using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Animation;

/// <summary>Slides a material's texture across its surface, for things that flow: lava, streams, belts.</summary>
public sealed class TextureScroll : Behaviour
{
    public Material? Material;

    /// <summary>Texture widths per second.</summary>
    public Vector2 Speed = new(0f, 0.2f);

    protected internal override void OnFrame()
    {
        if (Material == null) return;
        var o = Material.TextureOffset + Speed * Runtime.Time.DeltaTime;
        // Kept within one repeat, so a long run never loses precision.
        Material.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
