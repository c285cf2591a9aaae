using Pellmora.Platform.Effects;

namespace Pellmora.Content.Levels.Throwing;

/// <summary>The particle effects of a Throwing level.</summary>
internal static class Effects
{
    /// <summary>Snow thrown up and back off the scoop's edge while it rolls.</summary>
    public static ParticleSystem SnowSpray(SceneObject at, Material material)
    {
        // The cone opens along the object's forward axis: point it up and back.
        at.Transform.LocalRotation = Euler.ToQuaternion(-120f, 0, 0);
        // Puffs that billow and thin out as they fall back.
        var fx = Stream(at, material, 45f, new ParticleLook(0.6f, 3.5f, 0.18f, new Color(1f, 1f, 1f, 0.9f), 1f, 1f, 2.2f, 0.7f, 0.08f), SimulationSpace.World, playOnEnable: false);
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 35f;
        return fx;
    }

    /// <summary>A loop of golden glints.</summary>
    public static ParticleSystem Sparkles(SceneObject at, Material material, bool playOnEnable)
    {
        // Each glint swells in and shrinks away: a twinkle, not a dot.
        return Stream(at, material, 18f, new ParticleLook(0.8f, 0.8f, 0.22f, new Color(1f, 0.92f, 0.55f), 1.2f, -0.05f, 0.35f, 0.6f, 0.25f), SimulationSpace.Local, playOnEnable);
    }

    /// <summary>Ice chips bursting out of a broken wall.</summary>
    public static ParticleSystem IceBurst(SceneObject at, Material material)
    {
        return Burst(at, material, 1f, 40, new ParticleLook(1.1f, 6f, 0.3f, new Color(0.8f, 0.93f, 1f, 0.95f), 1.5f, 1.2f, 0.4f, 0.5f), playOnEnable: false);
    }

    /// <summary>Packed snow thrown back off a wall's face by a ball that did not break it.</summary>
    public static ParticleSystem SnowSplat(SceneObject at, Material material)
    {
        return Burst(at, material, 0.6f, 36, new ParticleLook(0.7f, 3f, 0.9f, new Color(1f, 1f, 1f, 0.95f), 1f, 0.8f, 2f, 0.5f), playOnEnable: false);
    }

    /// <summary>Confetti in the candy's colour when the scraper collects it.</summary>
    public static ParticleSystem Confetti(SceneObject at, Material material, Color color)
    {
        return Burst(at, material, 1f, 30, new ParticleLook(0.9f, 4.5f, 0.2f, color, 0.6f, 0.8f, 0.5f, 0.4f), playOnEnable: true);
    }

    /// <summary>Smoke off a hot surface: puffs that rise, swell and darken as they fade.</summary>
    public static ParticleSystem Smoke(SceneObject at, Material material, Color color)
    {
        var fx = Stream(at, material, 14f, new ParticleLook(1.4f, 0.9f, 0.5f, color, 0.8f, -0.15f, 2.6f, 0.6f, 0.15f), SimulationSpace.World, playOnEnable: false);
        at.GetComponent<ParticleRenderer>()!.EndColor = new Color(0.55f, 0.5f, 0.55f);
        return fx;
    }

    /// <summary>How an effect's particles change over their life.</summary>
    public static ParticleSystem Look(ParticleSystem fx, float endSize, float fadeIn = 0.08f, float fadeOut = 0.45f)
    {
        var renderer = fx.Object.GetComponent<ParticleRenderer>()
            ?? throw new InvalidOperationException($"'{fx.Object.Name}' has a particle system but no ParticleRenderer.");
        renderer.EndSize = endSize;
        renderer.FadeIn = fadeIn;
        renderer.FadeOut = fadeOut;
        return fx;
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles from a ball around the object, left in the world.</summary>
    public static ParticleSystem Burst(SceneObject at, Material material, float duration, int count)
    {
        var fx = System(at, material);
        fx.Looping = false;
        fx.Duration = duration;
        fx.EmissionRate = 0f;
        fx.Bursts = new[] { new ParticleBurst(0f, count) };
        fx.Shape = ParticleShape.Sphere;
        fx.SimulationSpace = SimulationSpace.World;
        return fx;
    }

    /// <summary>A one-shot burst thrown with <paramref name="look"/>; its particles swell or shrink to the look's end size and fade.</summary>
    public static ParticleSystem Burst(SceneObject at, Material material, float duration, int count, in ParticleLook look, bool playOnEnable)
    {
        var fx = Burst(at, material, duration, count);
        return Thrown(fx, look, playOnEnable);
    }

    /// <summary>A loop of <paramref name="rate"/> particles a second from a ball around the object, thrown with <paramref name="look"/>.</summary>
    private static ParticleSystem Stream(SceneObject at, Material material, float rate, in ParticleLook look, SimulationSpace space, bool playOnEnable)
    {
        var fx = System(at, material);
        fx.Looping = true;
        fx.EmissionRate = rate;
        fx.Shape = ParticleShape.Sphere;
        fx.SimulationSpace = space;
        return Thrown(fx, look, playOnEnable);
    }

    private static ParticleSystem Thrown(ParticleSystem fx, in ParticleLook look, bool playOnEnable)
    {
        fx.StartLifetime = look.Lifetime;
        fx.StartSpeed = look.Speed;
        fx.StartSize = look.Size;
        fx.StartColor = look.Color;
        fx.ShapeRadius = look.Radius;
        fx.GravityModifier = look.Gravity;
        fx.PlayOnEnable = playOnEnable;
        return Look(fx, endSize: look.EndSize, fadeIn: look.FadeIn, fadeOut: look.FadeOut);
    }

    private static ParticleSystem System(SceneObject at, Material material)
    {
        var fx = at.AddComponent<ParticleSystem>();
        at.AddComponent<ParticleRenderer>().Material = material;
        return fx;
    }
}
