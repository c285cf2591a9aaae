using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Which shapes Jitter2's tree keeps as possible pairs: not two of one body, as the library's own
/// rule has it, and not two static ones. Jitter2 never tests two static shapes, yet kept every
/// such pair that overlapped; a track of pieces laid end to end, and sticks sliding side by side
/// with boxes that reach ahead of them, filled the table with pairs walked every step for nothing.
/// A host is made static before it takes its shapes and stays so, so a pair's answer never changes.
/// </summary>
internal static class TreePairs
{
    public static bool Kept(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        if (bodyA == null || bodyB == null) return true;
        return bodyA.Data.MotionType != MotionType.Static || bodyB.Data.MotionType != MotionType.Static;
    }
}
