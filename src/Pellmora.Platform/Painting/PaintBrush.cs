using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Painting;

/// <summary>
/// Paints a round splat in <see cref="Color"/> on the paintable surface under each hit it is
/// handed. It finds the surface by a short ray back into it along the hit's orientation.
/// </summary>
public sealed class PaintBrush : Behaviour, IPaintHitHandler
{
    public Color Color = Color.White;

    /// <summary>Splat radius in world units at full pressure.</summary>
    public float Radius = 0.4f;

    /// <summary>1 for a sharp edge, 0 for a splat that fades from its centre out.</summary>
    public float Hardness = 0.7f;

    public float Opacity = 1f;

    // How far above and below the hit point the brush looks for the surface.
    private const float ProbeDistance = 0.25f;

    /// <summary>Paint went down on a surface at the last hit.</summary>
    public bool LastHitPainted { get; private set; }

    public void HandleHit(Vector3 position, Quaternion rotation, float pressure, bool preview)
    {
        LastHitPainted = false;
        if (preview || !(pressure > 0)) return;
        var outward = Vector3.Transform(Vector3.UnitZ, rotation);
        var world = Runtime.GetSystem<PhysicsWorld>();
        if (!world.Raycast(position + outward * ProbeDistance, -outward, ProbeDistance * 2f, out var hit)) return;
        var surface = hit.Collider.Object.GetComponent<PaintableSurface>();
        if (surface == null || !surface.IsActiveAndEnabled) return;
        LastHitPainted = surface.Paint(hit.Point, Color, Radius * Math.Clamp(pressure, 0f, 1f), Hardness, Opacity);
    }
}
