namespace Pellmora.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per sub-mesh slot.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public Material[] Materials = Array.Empty<Material>();
    public bool CastShadows = true;

    /// <summary>
    /// Lighter looks for far away, nearest first. Only what is drawn changes: the view test,
    /// shadows and everything else still go by <see cref="Mesh"/>.
    /// </summary>
    public MeshStandIn[] StandIns = Array.Empty<MeshStandIn>();

    /// <summary>Drawn in the overlay: after the UI, over its dim and rays, and under its <see cref="UI.AboveOverlay"/> part.</summary>
    public bool InOverlay;

    /// <summary>The mesh to draw seen from <paramref name="distance"/>: the farthest stand-in it has reached, else <see cref="Mesh"/>.</summary>
    public Mesh? MeshAt(float distance)
    {
        var mesh = Mesh;
        var standIns = StandIns;
        for (int i = 0; i < standIns.Length && distance >= standIns[i].From; i++) mesh = standIns[i].Mesh;
        return mesh;
    }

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
