using Pellmora.Platform.Effects;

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

    /// <summary>
    /// A thin stream of particles from a point along <paramref name="at"/>'s forward axis, opening
    /// by <paramref name="angle"/>, in world space, each particle dying where it hits.
    /// </summary>
    public static ParticleSystem CollidingStream(SceneObject at, float speed, float perSecond, float lifetime, float angle = 0)
    {
        var ps = at.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = angle;
        ps.ShapeRadius = 0;
        ps.StartSpeed = speed;
        ps.EmissionRate = perSecond;
        ps.StartLifetime = lifetime;
        ps.SimulationSpace = SimulationSpace.World;
        ps.CollisionEnabled = true;
        ps.LifetimeLoss = 1;
        return ps;
    }
}
