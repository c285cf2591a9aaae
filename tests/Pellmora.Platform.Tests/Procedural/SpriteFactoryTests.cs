namespace Pellmora.Platform.Tests.Procedural;

public class SpriteFactoryTests
{
    private static float Alpha(Sprite s, int x, int y) => s.Texture.GetPixel(x, y).A;

    [Fact]
    public void Round_shapes_are_solid_inside_and_clear_outside()
    {
        foreach (var s in new[] { SpriteFactory.Circle(64), SpriteFactory.SoftGlow(64) })
        {
            Assert.True(Alpha(s, 32, 32) > 0.9f, $"{s.Name} centre");
            Assert.Equal(0f, Alpha(s, 0, 0));
            Assert.Equal(0f, Alpha(s, 63, 63));
        }
        // The glow fades: half-way out it is neither full nor gone.
        Assert.InRange(Alpha(SpriteFactory.SoftGlow(64), 48, 32), 0.1f, 0.9f);
    }

    public static TheoryData<string> ParticleSprites => new() { "SoftDot", "SoftStar", "Puff" };

    /// <summary>
    /// Any name but the first two yields Puff, so a new entry in ParticleSprites needs its own arm
    /// here or it would test the wrong sprite.
    /// </summary>
    private static Sprite ParticleSprite(string name) => name switch
    {
        "SoftDot" => SpriteFactory.SoftDot(64),
        "SoftStar" => SpriteFactory.SoftStar(64),
        _ => SpriteFactory.Puff(64),
    };

    /// <summary>A particle sprite has no edge: opaque at the heart, fading step by step to nothing at the rim.</summary>
    [Theory]
    [MemberData(nameof(ParticleSprites))]
    public void Particle_sprites_shade_from_the_centre_to_clear_without_an_edge(string name)
    {
        var s = ParticleSprite(name);
        Assert.True(Alpha(s, 32, 32) > 0.8f, $"{name} centre {Alpha(s, 32, 32)}");
        // Along a diagonal (off the star's rays) the alpha falls, never jumps, and ends at zero.
        float last = Alpha(s, 32, 32), biggestStep = 0;
        // 7 / 10 approximates 1 / sqrt(2), so i is roughly the distance from the centre in pixels.
        // Integer division sometimes repeats a pixel (i of 3 and 4 both give 2), which counts as a
        // step of zero.
        for (int i = 1; i < 32; i++)
        {
            float a = Alpha(s, 32 + i * 7 / 10, 32 + i * 7 / 10);
            biggestStep = MathF.Max(biggestStep, last - a);
            last = a;
        }
        // An offset of 23 both ways is about 32.5 pixels out, just past the rim at 32.
        Assert.Equal(0f, Alpha(s, 32 + 23, 32 + 23));
        Assert.True(biggestStep < 0.25f, $"{name} drops by {biggestStep} between neighbouring pixels: a hard edge");
        Assert.Equal(0f, Alpha(s, 32, 0));
        Assert.Equal(0f, Alpha(s, 0, 32));
    }

    [Fact]
    public void The_star_points_up()
    {
        var star = SpriteFactory.Star(128);
        Assert.True(Alpha(star, 64, 8) > 0.5f, "top point");
        // Near the bottom edge the middle column falls in the gap between the two lower points; an
        // upside-down star would be solid here.
        Assert.Equal(0f, Alpha(star, 64, 120));
        Assert.True(Alpha(star, 64, 64) > 0.9f);
    }

    [Fact]
    public void The_panel_keeps_its_corners_inside_the_nine_slice_border()
    {
        var panel = SpriteFactory.RoundedPanel(64, 16);
        Assert.Equal(16, panel.Border);
        Assert.Equal(0f, Alpha(panel, 0, 0));
        // Past the border the edges are straight and full.
        Assert.Equal(1f, Alpha(panel, 16, 0), 2);
        Assert.Equal(1f, Alpha(panel, 0, 32), 2);
        // Two borders of 16 use up all 32 pixels and leave no middle to stretch.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteFactory.RoundedPanel(32, 16));
    }
}
