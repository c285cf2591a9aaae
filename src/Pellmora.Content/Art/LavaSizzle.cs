using System.Numerics;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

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
        var fx = Effects.Burst(at, steam, 0.5f, 26);
        fx.Seed = SteamSeed;
        fx.StartLifetime = 0.9f;
        fx.StartSpeed = 2.2f;
        fx.StartSize = 0.6f;
        fx.StartColor = new Color(1f, 1f, 1f, 0.85f);
        fx.ShapeRadius = 0.9f;
        // Steam rises fast and spreads.
        fx.GravityModifier = -0.9f;
        fx.PlayOnEnable = false;
        Effects.Look(fx, endSize: 2.8f, fadeIn: 0f, fadeOut: 0.65f);

        var spit = new SceneObject("Lava Sizzle Sparks", at);
        var sparksFx = Effects.Burst(spit, sparks, 0.3f, 16);
        sparksFx.Seed = SparkSeed;
        sparksFx.StartLifetime = 0.6f;
        sparksFx.StartSpeed = 4.5f;
        sparksFx.StartSize = 0.16f;
        sparksFx.StartColor = sparkColour;
        sparksFx.ShapeRadius = 0.5f;
        sparksFx.GravityModifier = 1.2f;
        sparksFx.PlayOnEnable = false;
        Effects.Look(sparksFx, endSize: 0.1f, fadeIn: 0f, fadeOut: 0.3f);
        return fx;
    }
}
