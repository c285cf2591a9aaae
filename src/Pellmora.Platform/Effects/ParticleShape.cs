namespace Pellmora.Platform.Effects;

public enum ParticleShape
{
    /// <summary>Out of a disc of <c>ShapeRadius</c>, within <c>ShapeAngle</c> degrees of the object's forward axis.</summary>
    Cone,

    /// <summary>From inside a ball of <c>ShapeRadius</c>, outward.</summary>
    Sphere,
}
