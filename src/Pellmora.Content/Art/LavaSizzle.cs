using Pellmora.Content.Levels.Throwing;
using Pellmora.Platform.Effects;

namespace Pellmora.Content.Art;

/// <summary>Ice meeting lava: a hiss of white steam shooting up with a spit of orange sparks, once.</summary>
public static class LavaSizzle
{
    // Seeds of its bursts: the lava is met mid-level, where the game's own numbers still choose what comes.
    private const int SteamSeed = 9201, SparkSeed = 9202;

    public static ParticleSystem Build(SceneObject parent, Material steam, Material sparks, Color sparkColour)
    {
        var at = new SceneObject("Lava Sizzle", parent);
        at.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        // Steam rises fast and spreads.
        var fx = Effects.Burst(at, steam, 0.5f, 26, new ParticleLook(0.9f, 2.2f, 0.6f, new Color(1f, 1f, 1f, 0.85f), 0.9f, -0.9f, 2.8f, 0.65f), playOnEnable: false);
        fx.Seed = SteamSeed;

        var spit = new SceneObject("Lava Sizzle Sparks", at);
        Effects.Burst(spit, sparks, 0.3f, 16, new ParticleLook(0.6f, 4.5f, 0.16f, sparkColour, 0.5f, 1.2f, 0.1f, 0.3f), playOnEnable: false).Seed = SparkSeed;
        return fx;
    }
}
