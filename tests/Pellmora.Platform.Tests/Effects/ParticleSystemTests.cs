/*
 * Checks the particle simulation: random seeding, bursts, start values, lifetime, gravity,
 * simulation space and play control. The tests share one emitter setup, change its settings
 * directly and advance a headless runner before reading the live particles. Expected counts follow
 * from rate, lifetime and elapsed time. The system already emits when its component is added, so
 * tests that need silence stop it first.
 */
using Pellmora.Platform.Effects;

namespace Pellmora.Platform.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// Simulates in world space unless a test changes it. The seed goes to the runtime, whose
    /// random numbers an unseeded system draws on.
    /// </summary>
    private static (Runtime.Runtime rt, HeadlessRunner run, ParticleSystem ps) Emitter(int seed = 1)
    {
        var rt = new Runtime.Runtime(seed);
        var o = rt.Scene.CreateObject("fx");
        var ps = o.AddComponent<ParticleSystem>();
        ps.SimulationSpace = SimulationSpace.World;
        return (rt, new HeadlessRunner(rt), ps);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = Emitter(42);
        var b = Emitter(42);
        var c = Emitter(43);
        foreach (var e in new[] { a, b, c }) { e.ps.Shape = ParticleShape.Sphere; e.run.Run(30); }

        var pa = a.ps.Particles.ToArray().Select(p => p.Position).ToArray();
        Assert.NotEmpty(pa);
        Assert.Equal(pa, b.ps.Particles.ToArray().Select(p => p.Position));
        Assert.NotEqual(pa, c.ps.Particles.ToArray().Select(p => p.Position));
    }

    [Fact]
    public void A_seeded_system_takes_no_number_from_the_runtime_and_each_copy_begins_at_its_seed()
    {
        var plain = Emitter(42);
        plain.ps.Shape = ParticleShape.Sphere;
        plain.run.Run(30);
        // The runtime's generator is no longer at its first number, so the unseeded system did
        // draw from it. This gives the same check on the seeded one below its meaning.
        Assert.NotEqual(new Random(42).Next(), plain.rt.Random.Next());

        var seeded = Emitter(42);
        seeded.ps.Shape = ParticleShape.Sphere;
        seeded.ps.Seed = 7;
        // Instantiated before any frame has run, so both systems have played for the same time
        // when they are compared.
        var copy = seeded.rt.Scene.Instantiate(seeded.ps.Object).GetComponent<ParticleSystem>()!;
        seeded.run.Run(30);
        Assert.NotEmpty(seeded.ps.Particles.ToArray());
        Assert.Equal(new Random(42).Next(), seeded.rt.Random.Next());
        // Both began at the seed: the same directions, each from its own place.
        Assert.Equal(seeded.ps.Particles.ToArray().Select(p => p.Velocity), copy.Particles.ToArray().Select(p => p.Velocity));
        Assert.NotEqual(plain.ps.Particles.ToArray().Select(p => p.Velocity), seeded.ps.Particles.ToArray().Select(p => p.Velocity));
    }

    [Fact]
    public void Bursts_come_each_cycle_and_a_one_shot_stops_itself()
    {
        var (_, run, ps) = Emitter();
        ps.EmissionRate = 0;
        ps.Duration = 1;
        // Long enough that no particle dies during the test, so the count is the sum of the
        // bursts: one at 0.5 s, the next at 1.5 s.
        ps.StartLifetime = 10;
        ps.Bursts = new[] { new ParticleBurst(0.5f, 7) };

        run.RunSeconds(0.7f);
        Assert.Equal(7, ps.ParticleCount);
        run.RunSeconds(1f);
        Assert.Equal(14, ps.ParticleCount);

        ps.Stop();
        // Removes the 14 particles still alive; otherwise they would be counted with the new
        // burst.
        ps.Clear();
        ps.Looping = false;
        ps.Play();
        // Runs past 1.5 s, where a looping system would have burst a second time.
        run.RunSeconds(1.6f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(7, ps.ParticleCount);
    }

    [Fact]
    public void Start_values_and_a_colour_changed_while_playing_reach_new_particles_only()
    {
        var (_, run, ps) = Emitter();
        ps.EmissionRate = 50;
        ps.StartSize = 0.3f;
        ps.StartSpeed = 2;
        ps.StartColor = Color.Red;
        run.RunSeconds(0.5f);
        int reds = ps.ParticleCount;
        ps.StartColor = Color.Blue;
        run.RunSeconds(0.5f);

        var all = ps.Particles.ToArray();
        // The same number of reds as before the change: living particles were not recoloured, and
        // no new ones came out red.
        Assert.Equal(reds, all.Count(p => p.Color == Color.Red));
        Assert.Contains(all, p => p.Color == Color.Blue);
        Assert.All(all, p => Assert.Equal(0.3f, p.Size));
        Assert.All(all, p => Assert.Equal(2f, p.Velocity.Length(), 0.01f));
    }

    [Fact]
    public void Particles_live_their_lifetime_and_gravity_pulls_them()
    {
        var (_, run, ps) = Emitter();
        ps.StartLifetime = 0.5f;
        ps.GravityModifier = 1;
        // Without a start speed, downward motion can come from gravity alone.
        ps.StartSpeed = 0;
        ps.EmissionRate = 100;
        run.RunSeconds(2f);

        // Births and deaths balance at 100 a second * 0.5 s = 50. A particle of age 0 has not been
        // pulled yet, which is why the next check lets it through.
        Assert.InRange(ps.ParticleCount, 45, 55);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Age < 0.5f && (p.Velocity.Y < 0 || p.Age == 0)));
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay()
    {
        var world = Emitter();
        var local = Emitter();
        local.ps.SimulationSpace = SimulationSpace.Local;
        // Stopped before the move, since a world-space particle born afterwards would start at the
        // emitter's new place.
        foreach (var e in new[] { world, local }) { e.ps.StartSpeed = 0; e.ps.EmissionRate = 20; e.run.RunSeconds(0.5f); e.ps.Stop(); }

        foreach (var e in new[] { world, local }) { e.ps.Transform.Position = new Vector3(10, 0, 0); e.run.RunSeconds(0.1f); }

        Assert.All(world.ps.Particles.ToArray(), p => Assert.True(p.Position.X < 1.5f));
        Assert.All(local.ps.Particles.ToArray(), p => Assert.True(p.Position.X > 8.5f));
    }

    [Fact]
    public void Play_and_stop_reach_the_children_and_stopped_particles_finish()
    {
        var (rt, run, ps) = Emitter();
        ps.PlayOnEnable = false;
        // `PlayOnEnable` was cleared only after the component had been added, so the running
        // system must be stopped as well.
        ps.Stop();
        var child = rt.Scene.CreateObject("spark", ps.Transform).AddComponent<ParticleSystem>();
        child.Stop();
        ps.StartLifetime = child.StartLifetime = 0.5f;

        ps.Play();
        Assert.True(ps.IsPlaying && child.IsPlaying);
        // Shorter than the 0.5 s lifetime, so particles are still in flight after the stop. The
        // later 0.6 s outlasts them.
        run.RunSeconds(0.3f);
        ps.Stop();
        Assert.False(ps.IsPlaying || child.IsPlaying);
        Assert.True(child.ParticleCount > 0);
        run.RunSeconds(0.6f);
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play(withChildren: false);
        Assert.True(ps.IsPlaying);
        Assert.False(child.IsPlaying);
    }
}
