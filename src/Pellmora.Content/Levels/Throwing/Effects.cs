using Pellmora.Platform.Effects;
using Pellmora.Platform.Maths;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.Levels.Throwing;

/// <summary>The particle effects of a Throwing level.</summary>
internal static class Effects
{
    /// <summary>Snow thrown up and back off the scoop's edge while it rolls.</summary>
    public static ParticleSystem SnowSpray(SceneObject at, Material material)
    {
        // The cone opens along the object's forward axis: point it up and back.
        at.Transform.LocalRotation = Euler.ToQuaternion(-120f, 0, 0);
        var fx = System(at, material);
        fx.Looping = true;
        fx.EmissionRate = 45f;
        fx.StartLifetime = 0.6f;
        fx.StartSpeed = 3.5f;
        fx.StartSize = 0.18f;
        fx.StartColor = new Color(1f, 1f, 1f, 0.9f);
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 35f;
        fx.ShapeRadius = 1f;
        fx.GravityModifier = 1f;
        fx.SimulationSpace = SimulationSpace.World;
        fx.PlayOnEnable = false;
        return fx;
    }

    /// <summary>A loop of golden glints.</summary>
    public static ParticleSystem Sparkles(SceneObject at, Material material, bool playOnEnable)
    {
        var fx = System(at, material);
        fx.Looping = true;
        fx.EmissionRate = 18f;
        fx.StartLifetime = 0.8f;
        fx.StartSpeed = 0.8f;
        fx.StartSize = 0.22f;
        fx.StartColor = new Color(1f, 0.92f, 0.55f);
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 1.2f;
        fx.GravityModifier = -0.05f;
        fx.SimulationSpace = SimulationSpace.Local;
        fx.PlayOnEnable = playOnEnable;
        return fx;
    }

    /// <summary>Ice chips bursting out of a broken wall.</summary>
    public static ParticleSystem IceBurst(SceneObject at, Material material)
    {
        var fx = System(at, material);
        fx.Looping = false;
        fx.Duration = 1f;
        fx.EmissionRate = 0f;
        fx.Bursts = new[] { new ParticleBurst(0f, 40) };
        fx.StartLifetime = 1.1f;
        fx.StartSpeed = 6f;
        fx.StartSize = 0.3f;
        fx.StartColor = new Color(0.8f, 0.93f, 1f, 0.95f);
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 1.5f;
        fx.GravityModifier = 1.2f;
        fx.SimulationSpace = SimulationSpace.World;
        fx.PlayOnEnable = false;
        return fx;
    }

    /// <summary>Confetti in the candy's colour when the scraper collects it.</summary>
    public static ParticleSystem Confetti(SceneObject at, Material material, Color color)
    {
        var fx = System(at, material);
        fx.Looping = false;
        fx.Duration = 1f;
        fx.EmissionRate = 0f;
        fx.Bursts = new[] { new ParticleBurst(0f, 30) };
        fx.StartLifetime = 0.9f;
        fx.StartSpeed = 4.5f;
        fx.StartSize = 0.2f;
        fx.StartColor = color;
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.6f;
        fx.GravityModifier = 0.8f;
        fx.SimulationSpace = SimulationSpace.World;
        fx.PlayOnEnable = true;
        return fx;
    }

    private static ParticleSystem System(SceneObject at, Material material)
    {
        var fx = at.AddComponent<ParticleSystem>();
        at.AddComponent<ParticleRenderer>().Material = material;
        return fx;
    }
}
