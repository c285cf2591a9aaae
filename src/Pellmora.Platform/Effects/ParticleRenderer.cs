using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Platform.Effects;

/// <summary>Draws the particles of the particle system on its object as camera-facing quads.</summary>
public sealed class ParticleRenderer : Behaviour
{
    public Material? Material;

    public ParticleSystem? System => Object.GetComponent<ParticleSystem>();
}
