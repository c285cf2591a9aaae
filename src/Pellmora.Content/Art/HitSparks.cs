using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Physics;

namespace Pellmora.Content.Art;

/// <summary>An obstacle's answer to the ice running into it: a spray of sparks, so the knock-back reads as a hit.</summary>
public sealed class HitSparks : Behaviour
{
    public ParticleSystem? Sparks;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (Sparks == null || collision.Other.GetComponent<ice_obj>() == null) return;
        Sparks.Clear();
        Sparks.Play();
    }
}
