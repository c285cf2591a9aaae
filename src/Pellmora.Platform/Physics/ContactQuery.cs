using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// What a pair's contact points are worked out from, as it stood when the pair was tested: the
/// poses and boxes are copied, the shapes are the colliders' own (a shape is never changed while
/// a pair still owes its points: see <see cref="PhysicsWorld.SettleContacts"/>).
/// </summary>
internal struct ContactQuery
{
    public TransformedShape ConvexA;
    /// <summary>The other side when it is one convex shape; null for a triangle mesh.</summary>
    public TransformedShape? ConvexB;
    public MeshCollider? Mesh;
    public JQuaternion Qa, Qb;
    public JVector Pa, Pb;
    /// <summary>The penetration a touch must exceed: minus the contact margin, or 0 for a trigger.</summary>
    public float Limit;
    public JBoundingBox BoxA;
    public Vector3 PositionA, PositionB;
    public Quaternion RotationB;
}
