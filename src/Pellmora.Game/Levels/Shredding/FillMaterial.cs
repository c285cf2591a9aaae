using Pellmora.Platform.Rendering;

namespace Pellmora.Game.Levels.Shredding;

/// <summary>
/// A material with the fill level of a vegitable level's contents. The renderer has no shader
/// properties, so the fill lives beside the material that draws it.
/// </summary>
public sealed class FillMaterial
{
    public FillMaterial(Material material) { Material = material; }

    public Material Material { get; }

    /// <summary>How full the contents are drawn.</summary>
    public float _FillAmount;
}
