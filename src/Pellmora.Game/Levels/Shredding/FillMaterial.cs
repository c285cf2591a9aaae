namespace Pellmora.Game.Levels.Shredding;

/// <summary>
/// The material of a vegitable level's contents with its "_FillAmount": the fraction of the
/// contents' mesh, from the bottom up, that the renderer draws.
/// </summary>
public sealed class FillMaterial
{
    public FillMaterial(Material material) { Material = material; }

    public Material Material { get; }

    /// <summary>How full the contents are drawn, 0 to 1.</summary>
    public float _FillAmount
    {
        get => Material.FillAmount ?? 1f;
        set => Material.FillAmount = value;
    }
}
