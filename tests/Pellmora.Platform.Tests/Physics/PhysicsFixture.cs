/*
 * Sets up a seeded runtime with a headless runner over it, and puts box and ball objects into that
 * runtime's scene for tests to step and query. Box attaches no rigid body, so its collider is
 * static until a test adds one, while Ball comes with both collider and body.
 */
using System.Numerics;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Scene;

namespace Pellmora.Platform.Tests.Physics;

/// <summary>A runtime with the headless runner and helpers to place bodies and colliders.</summary>
public sealed class PhysicsFixture
{
    public readonly Runtime.Runtime Runtime = new(seed: 7);
    public readonly HeadlessRunner Runner;

    /// <summary>
    /// Built here because a field initializer cannot read another instance field, and the runner
    /// needs Runtime.
    /// </summary>
    public PhysicsFixture() { Runner = new HeadlessRunner(Runtime); }

    public Scene.Scene Scene => Runtime.Scene;
    public PhysicsWorld World => Runtime.GetSystem<PhysicsWorld>();

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true, bool kinematic = false)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return o;
    }
}
