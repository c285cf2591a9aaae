/*
 * Describes a capsule as a Y-aligned base shape plus a centre and a turn, where the ray test and
 * the simulation shape derive their dimensions the same way and must stay in step.
 */
using Jitter2.Collision.Shapes;
using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Physics;

public sealed class CapsuleCollider : ConvexCollider
{
    [DesignerSet] private Vector3 _center;
    [DesignerSet] private float _radius = 0.5f;
    [DesignerSet] private float _height = 2f;
    [DesignerSet] private Axis _direction = Axis.Y;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    /// <summary>End to end, caps included; never shorter than the diameter.</summary>
    public float Height { get => _height; set { _height = value; Changed(); } }

    public Axis Direction { get => _direction; set { _direction = value; Changed(); } }

    internal override Vector3 ShapeCenter => _center;

    /// <summary>
    /// The base capsule stands along Y: -90 degrees about Z carries +Y to +X, and 90 about X
    /// carries it to +Z.
    /// </summary>
    internal override Quaternion ShapeRotation => _direction switch
    {
        Axis.X => FloatMath.AxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        Axis.Z => FloatMath.AxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override bool RayBase(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        float r = MathF.Max(_radius, 1e-4f);
        // Takes half the straight part: radius 0.5 and height 2 give 0.5.
        return RayMath.Capsule(origin, direction, r, MathF.Max(_height - 2 * r, 0f) * 0.5f, out t, out normal);
    }

    internal override RigidBodyShape CreateBase()
    {
        float r = MathF.Max(_radius, 1e-4f);
        // Takes the whole straight part, without caps; height 0.6 with radius 0.5 clamps from -0.4
        // to 0, leaving a ball.
        return new CapsuleShape(r, MathF.Max(_height - 2 * r, 0f));
    }
}
