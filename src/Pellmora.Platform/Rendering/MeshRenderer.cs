using Pellmora.Platform.Scene;

namespace Pellmora.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per sub-mesh slot.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public Material[] Materials = Array.Empty<Material>();
    public bool CastShadows = true;

    /// <summary>Drawn after the interface, over its dim and rays: a reward that a screen presents.</summary>
    public bool OverInterface;

    /// <summary>The first slot's material.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (value == null) { Materials = Array.Empty<Material>(); return; }
            if (Materials.Length == 0) Materials = new[] { value };
            else Materials[0] = value;
        }
    }
}
