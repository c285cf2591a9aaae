using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pellmora.Platform.Physics;

/// <summary>The parts of Jitter2 a moved body, and a world set up, go through that the library keeps to itself.</summary>
internal static class JitterAccess
{
    /// <summary>What moving a body tells the world: it and, for a static one, what touches it wake for the next step.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    public static extern void ActivateBodyNextStep(World world, JBody body, bool wakeUpStatic);

    /// <summary>The inertia in world axes, brought to the body's orientation (zero for a static body).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    public static extern void UpdateWorldInertia(JBody body);

    /// <summary>The tree's stack of the nodes its lost shapes left, for the next shapes to take.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    public static extern ref Stack<int> FreeTreeNodes(DynamicTree tree);

    /// <summary>The world's stack of the contacts it ended, for the next touches to take.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    public static extern ref Stack<Arbiter> EndedContacts(World world);
}
