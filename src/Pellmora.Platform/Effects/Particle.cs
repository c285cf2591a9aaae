using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Effects;

/// <summary>One live particle. <see cref="Position"/> is always in world space, whatever the simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>Position in the emitter's space when it simulates locally.</summary>
    internal Vector3 Local;
}
