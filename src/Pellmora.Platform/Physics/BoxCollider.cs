/*
 * Supplies a box's centre, ray test and simulation shape to the collider base; both setters call
 * Changed, so an edit is rebuilt at the next sync.
 */
using Jitter2.Collision.Shapes;

namespace Pellmora.Platform.Physics;

public sealed class BoxCollider : ConvexCollider
{
    [DesignerSet] private Vector3 _center;
    [DesignerSet] private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>Full extents in the object's space.</summary>
    public Vector3 Size { get => _size; set { _size = value; Changed(); } }

    internal override Vector3 ShapeCenter => _center;

    internal override bool RayBase(Vector3 origin, Vector3 direction, out float t, out Vector3 normal) =>
        RayMath.Box(origin, direction, SafeScale(_size) * 0.5f, out t, out normal);

    /// <summary>
    /// SafeScale lifts each extent to at least 1e-4 and drops signs: (-2, 0, 1) becomes (2, 0.0001,
    /// 1).
    /// </summary>
    internal override RigidBodyShape CreateBase() => new BoxShape(SafeScale(_size).ToJ());
}
