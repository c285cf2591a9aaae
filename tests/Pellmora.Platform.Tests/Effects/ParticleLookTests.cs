/*
 * Checks how `Appearance` derives a particle's drawn size and colour from its age as a share of
 * its lifetime. Particles are built by hand, so no system or runtime has to run.
 */
using Pellmora.Platform.Effects;

namespace Pellmora.Platform.Tests.Effects;

public class ParticleLookTests
{
    private static ParticleRenderer Renderer(float endSize, Color endColor, Color tint)
    {
        var r = new SceneObject("fx").AddComponent<ParticleRenderer>();
        r.Material = new Material("m", tint);
        r.EndSize = endSize;
        r.EndColor = endColor;
        r.FadeIn = 0.2f;
        r.FadeOut = 0.5f;
        return r;
    }

    /// <summary>Age as a share of life, then the expected size and alpha: fades in, holds, melts to nothing.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.1f, 1.2f, 0.5f)]
    [InlineData(0.3f, 1.6f, 1f)]
    [InlineData(0.75f, 2.5f, 0.5f)]
    [InlineData(1f, 3f, 0f)]
    public void A_particle_grows_and_fades_over_its_life(float age, float size, float alpha)
    {
        // Size runs from 1 to 3: at 0.75 of life it is 1 + 2 * 0.75 = 2.5. Alpha there is (1 -
        // 0.75) / 0.5 = 0.5, times the tint's 0.8.
        var r = Renderer(endSize: 3f, Color.White, new Color(1f, 1f, 1f, 0.8f));
        var p = new Particle { Size = 2f * 0.5f, Color = Color.White, Age = age * 4f, Lifetime = 4f };
        r.Appearance(p, out float drawn, out var color);
        Assert.Equal(size, drawn, 3);
        Assert.Equal(alpha * 0.8f, color.A, 3);
    }

    [Fact]
    public void Colour_moves_from_the_particle_towards_the_end_tint_and_keeps_the_material_tint()
    {
        var r = Renderer(endSize: 1f, new Color(0.5f, 0.5f, 0.5f), new Color(1f, 0.5f, 1f));
        var start = new Particle { Size = 1f, Color = new Color(1f, 1f, 0f), Age = 0f, Lifetime = 1f };
        var end = start with { Age = 1f };
        r.Appearance(start, out _, out var c0);
        r.Appearance(end, out _, out var c1);
        // Start colour times material tint: green is 1 * 0.5. At the end the end colour multiplies
        // in too, giving 0.25. Alpha is left out, as it is zero at both ages.
        Assert.Equal((1f, 0.5f, 0f), (c0.R, c0.G, c0.B));
        Assert.Equal((0.5f, 0.25f, 0f), (c1.R, c1.G, c1.B));
    }
}
