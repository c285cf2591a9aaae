using Pellmora.Platform.Effects;

namespace Pellmora.Content.Screens;

/// <summary>The HUD's happy and sad bursts. They live in front of the camera so they show over any level.</summary>
public sealed class HudEffects
{
    public ParticleSystem[] Happy { get; }
    public ParticleSystem[] Sad { get; }

    public HudEffects(SceneObject camera)
    {
        var holder = new SceneObject("HudEffects", camera);
        holder.Transform.LocalPosition = new Vector3(0, 0.8f, 6f);
        var dot = SpriteFactory.SoftDot(32).Texture;

        // Confetti from both sides; each side throws two colours (the second as a child, played with it).
        Happy = new[]
        {
            Burst(holder, "HappyLeft", new Vector3(-1.6f, 0, 0), "#FF8FB1", "#FFE57A", dot, 4f, 1f),
            Burst(holder, "HappyRight", new Vector3(1.6f, 0, 0), "#9FE8D0", "#BFA8FF", dot, 4f, 1f),
        };
        // A slow grey-blue puff that sinks.
        Sad = new[] { Burst(holder, "SadPuff", Vector3.Zero, "#8EA7C9", "#B8C4D6", dot, 1.2f, 0.4f) };
    }

    private static ParticleSystem Burst(SceneObject holder, string name, Vector3 at, string colour, string second, Texture dot, float speed, float gravity)
    {
        var obj = new SceneObject(name, holder);
        obj.Transform.LocalPosition = at;
        var main = Configure(obj, Color.FromHex(colour), dot, speed, gravity);
        var child = new SceneObject(name + "Second", obj);
        Configure(child, Color.FromHex(second), dot, speed * 0.8f, gravity);
        return main;
    }

    private static ParticleSystem Configure(SceneObject obj, Color colour, Texture dot, float speed, float gravity)
    {
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnEnable = false;
        system.Looping = false;
        system.Duration = 1f;
        system.EmissionRate = 0f;
        system.Bursts = new[] { new ParticleBurst(0f, 24) };
        system.StartLifetime = 1.1f;
        system.StartSpeed = speed;
        system.StartSize = 0.22f;
        system.StartColor = colour;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.25f;
        system.GravityModifier = gravity;
        system.SimulationSpace = SimulationSpace.World;
        system.MaxParticles = 64;
        // The particles carry the colour; the material only lends its soft dot.
        var renderer = obj.AddComponent<ParticleRenderer>();
        renderer.Material = new Material(obj.Name, Color.White) { Mode = ShadingMode.Transparent, Texture = dot };
        renderer.EndSize = 0.6f;
        renderer.FadeIn = 0f;
        renderer.FadeOut = 0.35f;
        return system;
    }
}
