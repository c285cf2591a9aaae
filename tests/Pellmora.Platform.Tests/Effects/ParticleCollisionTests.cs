/*
 * Checks how particles report hits on colliders. A stream fired along +z meets boxes in a physics
 * world, and a recorder on the emitter stores the calls it receives together with the physics step
 * and the contact events. The tests then look at the stored calls for their number, grouping and
 * geometry, and at the particles left over.
 */
using Pellmora.Platform.Effects;
using Pellmora.Platform.Tests.Physics;

namespace Pellmora.Platform.Tests.Effects;

public class ParticleCollisionTests
{
    /// <summary>Keeps each particle hit call: the step, the hit object and its events.</summary>
    public sealed class HitRecorder : Behaviour
    {
        public readonly List<(int step, string obj, List<ParticleCollisionEvent> events)> Calls = new();

        /// <summary>
        /// Must sit on the particle system's own object, as it asks that component for the events
        /// with `other`. A new list is filled for each call because the record keeps it.
        /// </summary>
        protected internal override void OnParticleHit(SceneObject other)
        {
            var events = new List<ParticleCollisionEvent>();
            GetComponent<ParticleSystem>()!.GetCollisionEvents(other, events);
            Calls.Add((Runtime.GetSystem<PhysicsWorld>().StepCount, other.Name, events));
        }
    }

    private static (PhysicsFixture f, ParticleSystem ps, HitRecorder rec) Stream(float angle = 0)
    {
        var f = new PhysicsFixture();
        var emitter = f.Scene.CreateObject("stream");
        var ps = PhysicsFixture.CollidingStream(emitter, speed: 10, perSecond: 300, lifetime: 3, angle);
        var rec = emitter.AddComponent<HitRecorder>();
        return (f, ps, rec);
    }

    [Fact]
    public void A_stream_hitting_a_box_reports_once_per_step_with_its_events()
    {
        var (f, ps, rec) = Stream();
        f.Box("candy", new Vector3(0, 0, 5), new Vector3(4, 4, 1));

        f.Runner.Run(60);

        // The box's near face is at z = 5 - 0.5 = 4.5, which particles at speed 10 reach after
        // 0.45 s. Hits therefore fill only the later part of the 60 frames.
        Assert.True(rec.Calls.Count > 20, $"{rec.Calls.Count} calls");
        // No pair of step and object occurs twice, so several particles landing in one step share
        // a single call.
        Assert.Equal(rec.Calls.Count, rec.Calls.Select(c => (c.step, c.obj)).Distinct().Count());
        Assert.All(rec.Calls, c =>
        {
            Assert.Equal("candy", c.obj);
            Assert.InRange(c.events.Count, 1, 10);
            Assert.All(c.events, e =>
            {
                Assert.Equal(4.5f, e.Intersection.Z, 0.01f);
                Assert.True(Vector3.Dot(e.Normal, -Vector3.UnitZ) > 0.99f);
                // The velocity is the one before the hit: still +10 along z, neither zeroed nor
                // reflected.
                Assert.Equal(10f, e.Velocity.Z, 0.1f);
                Assert.Equal("candy", e.Collider.Name);
            });
        });
        // Killed at the hit: nothing gets past the box.
        foreach (var p in ps.Particles) Assert.True(p.Position.Z < 4.5f);
    }

    [Fact]
    public void Two_objects_hit_in_one_step_get_a_call_each_and_stopping_lets_the_stream_land()
    {
        var (f, ps, rec) = Stream(angle: 30);
        // The boxes span x from -4.1 to 0.1 and from -0.1 to 4.1. They overlap in the middle,
        // leaving no gap for a particle to slip through.
        f.Box("left", new Vector3(-2, 0, 5), new Vector3(4.2f, 8, 1));
        f.Box("right", new Vector3(2, 0, 5), new Vector3(4.2f, 8, 1));

        f.Runner.Run(60);
        Assert.Contains(rec.Calls.GroupBy(c => c.step), g => g.Count() == 2);
        Assert.Equal(rec.Calls.Count, rec.Calls.Select(c => (c.step, c.obj)).Distinct().Count());

        ps.Stop();
        Assert.False(ps.IsPlaying);
        int before = rec.Calls.Count;
        Assert.True(ps.ParticleCount > 0);
        f.Runner.Run(60);
        Assert.True(rec.Calls.Count > before, "particles in flight still hit after the stop");
        // Lifetime is 3 s and no particle is older than about 2 s here, so the count falls to zero
        // through hits and not through age.
        Assert.True(ps.ParticleCount == 0, string.Join("; ", ps.Particles.ToArray().Select(p => $"{p.Position} {p.Velocity} {p.Age}")));
        int after = rec.Calls.Count;
        f.Runner.Run(10);
        Assert.Equal(after, rec.Calls.Count);
    }

    [Fact]
    public void Triggers_and_disabled_colliders_stop_no_particle()
    {
        var (f, ps, rec) = Stream();
        f.Box("zone", new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true);
        var wall = f.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // Only the collider is switched off; its object stays active.
        wall.GetComponent<BoxCollider>()!.Enabled = false;

        f.Runner.Run(60);

        Assert.Empty(rec.Calls);
        // Beyond z = 6 a particle has crossed both the trigger, which ends at 3.5, and the
        // disabled wall, which ends at 5.5.
        Assert.Contains(ps.Particles.ToArray(), p => p.Position.Z > 6);
    }
}
