/*
 * Describes one sphere twice, for ray tests and as a Jitter2 shape. Both raise the radius to at
 * least 1e-4, so they agree even when it is set to zero or below.
 */
using Jitter2.Collision.Shapes;

namespace Pellmora.Platform.Physics;

public sealed class SphereCollider : ConvexCollider
{
    [DesignerSet] private Vector3 _center;
    [DesignerSet] private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    internal override Vector3 ShapeCenter => _center;

    /// <summary>
    /// Tests about the origin, so the ray must already be relative to ShapeCenter.
    /// </summary>
    internal override bool RayBase(Vector3 origin, Vector3 direction, out float t, out Vector3 normal) =>
        RayMath.Sphere(origin, direction, Vector3.Zero, MathF.Max(_radius, 1e-4f), out t, out normal);

    internal override RigidBodyShape CreateBase() => new SphereShape(MathF.Max(_radius, 1e-4f));
}
