namespace Pellmora.Platform.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object, so a moving piece reads as standing on
/// or flying over the floor. It shrinks and pales as the object rises.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius on the ground, in the object's own units (it follows the object's scale).</summary>
    public float Radius = 0.5f;

    /// <summary>Darkness when the object touches the ground, 0 to 1.</summary>
    public float Opacity = 0.35f;

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight = 6f;

    /// <summary>The ground's height in the world, used while <see cref="Ground"/> is not set.</summary>
    public float GroundHeight;

    /// <summary>An object whose height is the ground's (plus <see cref="GroundOffset"/>), for floors that move.</summary>
    public Transform? Ground;
    public float GroundOffset;

    /// <summary>Where the shadow's height comes from when it is not its own object (a shadow that moves apart from what casts it).</summary>
    public Transform? Caster;

    /// <summary>The ground's height under the object now.</summary>
    public float GroundY => Ground != null ? Ground.Position.Y + GroundOffset : GroundHeight;

    /// <summary>Radius and darkness at a height above the ground; nothing below it or past the fade.</summary>
    public (float radius, float opacity) At(float height, float scale)
    {
        if (height < -0.25f || FadeHeight <= 0f) return (0f, 0f);
        float k = Math.Clamp(1f - height / FadeHeight, 0f, 1f);
        return (Radius * scale * (0.6f + 0.4f * k), Opacity * k * k);
    }
}
