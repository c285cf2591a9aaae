/*
 * Checks a pool that reuses effect copies. `Spawn` hands out a copy that has finished, or makes
 * another while the earlier ones still play. The `DestroyWhenDone` component on the template leads
 * to a pooled copy being deactivated when done, and to its destruction once the pool has been
 * released. The tests advance time through a headless runner, because a copy becomes free only
 * after its particles have run out.
 */
using Pellmora.Platform.Effects;

namespace Pellmora.Platform.Tests.Effects;

public class EffectPoolTests
{
    /// <summary>
    /// A one-shot of five particles at time 0. Emission lasts 0.1 s and a particle 0.2 s, so the
    /// effect is over well within the 0.5 s the tests wait.
    /// </summary>
    private static SceneObject Splash()
    {
        var t = new SceneObject("Splash");
        var fx = t.AddComponent<ParticleSystem>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.EmissionRate = 0;
        fx.Bursts = new[] { new ParticleBurst(0f, 5) };
        fx.StartLifetime = 0.2f;
        fx.SimulationSpace = SimulationSpace.World;
        t.AddComponent<DestroyWhenDone>();
        return t;
    }

    [Fact]
    public void A_finished_copy_is_put_away_and_woken_again_at_its_new_place_playing_from_the_start()
    {
        var rt = new Runtime.Runtime(1);
        var run = new HeadlessRunner(rt);
        var pool = new EffectPool(Splash());

        var first = pool.Spawn(rt.Scene, new Vector3(1, 0, 0), Quaternion.Identity);
        run.Run(2);
        Assert.Equal(5, first.GetComponent<ParticleSystem>()!.ParticleCount);
        run.RunSeconds(0.5f);
        Assert.True(first.IsAlive, "a pooled copy is not destroyed when done");
        Assert.False(first.ActiveSelf, "a pooled copy is put away when done");

        var again = pool.Spawn(rt.Scene, new Vector3(0, 0, 7), Quaternion.Identity);
        run.Run(2);
        Assert.Same(first, again);
        Assert.Equal(new Vector3(0, 0, 7), again.Transform.Position);
        // Five again, neither ten nor none: the old particles are gone and the burst at time 0 has
        // fired anew.
        Assert.Equal(5, again.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Copies_still_playing_are_not_taken_and_released_ones_go_their_own_way()
    {
        var rt = new Runtime.Runtime(1);
        var run = new HeadlessRunner(rt);
        var pool = new EffectPool(Splash());

        var a = pool.Spawn(rt.Scene, Vector3.Zero, Quaternion.Identity);
        // `a` has had no frame to finish in, so it cannot be handed out again.
        var b = pool.Spawn(rt.Scene, Vector3.One, Quaternion.Identity);
        Assert.NotSame(a, b);
        run.RunSeconds(0.5f);
        Assert.Equal(2, pool.Count);

        var playing = pool.Spawn(rt.Scene, Vector3.Zero, Quaternion.Identity);
        // Both copies are free by now, and the one made first is taken.
        Assert.Same(a, playing);
        pool.Release();
        // One frame is enough for `b` to be destroyed, yet too short for the copy in play to
        // finish.
        run.Run(1);
        Assert.False(b.IsAlive, "a copy put away is destroyed with the pool");
        Assert.True(playing.IsAlive);
        run.RunSeconds(0.5f);
        Assert.False(playing.IsAlive, "a copy in play when the pool went destroys itself when done, as an unpooled one does");
    }

    /// <summary>
    /// This template has no `DestroyWhenDone`, so the constructor throws, quoting the template's
    /// name in the message.
    /// </summary>
    [Fact]
    public void An_effect_that_cannot_tell_it_is_done_is_refused()
    {
        var t = new SceneObject("Loop");
        t.AddComponent<ParticleSystem>();
        var e = Assert.Throws<InvalidOperationException>(() => new EffectPool(t));
        Assert.Contains("'Loop'", e.Message);
    }
}
