using System.Numerics;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.Screens;

/// <summary>The HUD's happy and sad bursts. They live in front of the camera so they show over any level.</summary>
public sealed class HudEffects
{
    public ParticleSystem[] Happy { get; }
    public ParticleSystem[] Sad { get; }

    public HudEffects(SceneObject camera)
    {
        var holder = new SceneObject("HudEffects", camera);
        holder.Transform.LocalPosition = new Vector3(0, 0.6f, 6f);
        Happy = new[] { Burst(holder, "HappyLeft", new Vector3(-1.4f, 0, 0)), Burst(holder, "HappyRight", new Vector3(1.4f, 0, 0)) };
        Sad = new[] { Burst(holder, "SadPuff", Vector3.Zero) };
    }

    private static ParticleSystem Burst(SceneObject holder, string name, Vector3 at)
    {
        var obj = new SceneObject(name, holder);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<ParticleSystem>();
    }
}
