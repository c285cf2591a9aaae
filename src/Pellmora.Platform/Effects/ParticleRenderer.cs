using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Effects;

/// <summary>
/// Draws the particles of the particle system on its object as camera-facing quads, changing
/// each one's size, colour and opacity over its life so it grows in, shifts and melts away.
/// </summary>
public sealed class ParticleRenderer : Behaviour
{
    public Material? Material;

    /// <summary>Size at the end of a particle's life, as a share of its start size.</summary>
    public float EndSize = 1f;

    /// <summary>Tint a particle reaches at the end of its life (multiplies its colour).</summary>
    public Color EndColor = Color.White;

    /// <summary>Shares of the life spent fading in at the start and out at the end.</summary>
    public float FadeIn = 0.08f;
    public float FadeOut = 0.45f;

    public ParticleSystem? System => Object.GetComponent<ParticleSystem>();

    /// <summary>How a particle looks at its age: its drawn size and colour, the material's tint included.</summary>
    public void Appearance(in Particle p, out float size, out Color color)
    {
        float t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 0f;
        size = p.Size * (1f + (EndSize - 1f) * t);
        var c = p.Color * (Material?.Color ?? Color.White) * Color.Lerp(Color.White, EndColor, t);
        float alpha = 1f;
        if (FadeIn > 0f && t < FadeIn) alpha = t / FadeIn;
        if (FadeOut > 0f && t > 1f - FadeOut) alpha = MathF.Min(alpha, (1f - t) / FadeOut);
        color = c.WithAlpha(c.A * alpha * alpha * (3f - 2f * alpha));
    }
}
