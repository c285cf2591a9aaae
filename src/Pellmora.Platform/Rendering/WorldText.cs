namespace Pellmora.Platform.Rendering;

/// <summary>A line of text standing in the 3D scene at its object's transform.</summary>
public sealed class WorldText : Behaviour
{
    public string Text = "";
    public Color Color = Color.White;
    /// <summary>Letter height in world units.</summary>
    public float CharacterSize = 1f;
}
