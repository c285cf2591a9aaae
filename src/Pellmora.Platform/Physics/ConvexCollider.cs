using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// A collider made of one convex shape. The base shape is built at unit scale from the designer
/// values; world scale and placement are a linear map on top, so a growing object costs no
/// rebuild.
/// </summary>
public abstract class ConvexCollider : Collider
{
    private RigidBodyShape? _base;
    private TransformedShape? _convex;
    private TransformedShape? _hostShape;

    internal override TransformedShape? Convex => _convex;

    /// <summary>Where the base shape sits in the object's space.</summary>
    internal abstract Vector3 ShapeCenter { get; }

    /// <summary>How the base shape is turned in the object's space.</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal abstract RigidBodyShape CreateBase();

    internal override void RebuildShape()
    {
        BoxStale = true;
        bool baseChanged = DesignChanged || _base == null;
        if (baseChanged)
        {
            _base = CreateBase();
            ShapesReplaced = true;
            DesignChanged = false;
        }
        FrameOf(ShapeCenter, ShapeRotation, SafeScale(Scale), out var t, out var m);
        if (_convex == null || baseChanged)
        {
            _convex = new TransformedShape(_base!, t, m);
            if (_hostShape != null) _hostShape = new TransformedShape(_base!, t, m);
        }
        else
        {
            _convex.Translation = t;
            _convex.Transformation = m;
        }
    }

    internal override void FillHostShapes(List<RigidBodyShape> into)
    {
        if (_convex == null) RebuildShape();
        bool sameFrame = Host == null || AttachedRigidBody == null || AttachedRigidBody.Object == Object;
        if (sameFrame)
        {
            _hostShape = null;
            into.Add(_convex!);
        }
        else
        {
            _hostShape ??= new TransformedShape(_base!, _convex!.Translation, _convex.Transformation);
            into.Add(_hostShape);
        }
    }

    internal override void UpdateHostFrame(Vector3 hostPosition, Quaternion hostRotation)
    {
        if (_hostShape == null) return;
        HostFrameOf(ShapeCenter, ShapeRotation, hostPosition, hostRotation, out var t, out var m);
        _hostShape.Translation = t;
        _hostShape.Transformation = m;
    }

    internal override JBoundingBox WorldBox()
    {
        if (_convex == null) RebuildShape();
        var q = Rotation.ToJ();
        var p = Position.ToJ();
        _convex!.CalculateBoundingBox(q, p, out var box);
        return box;
    }

    /// <summary>The ray test against the base shape, in its own unscaled space.</summary>
    internal abstract bool RayBase(Vector3 origin, Vector3 direction, out float t, out Vector3 normal);

    internal override bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var s = SafeScale(Scale);
        var inv = Quaternion.Inverse(Rotation);
        var rl = ShapeRotation;
        var invRl = Quaternion.Inverse(rl);
        var lo = Vector3.Transform(origin - Position, inv) - ShapeCenter * s;
        var ld = Vector3.Transform(direction, inv);
        var uo = Vector3.Transform(lo / s, invRl);
        var ud = Vector3.Transform(ld / s, invRl);
        distance = 0;
        normal = default;
        if (!RayBase(uo, ud, out float t, out var nu) || t >= maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(Vector3.Transform(Vector3.Transform(nu, rl) / s, Rotation));
        return true;
    }

}
