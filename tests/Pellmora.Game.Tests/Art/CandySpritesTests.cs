/*
 * Paints candy icons and reads their 64 by 64 textures back pixel by pixel, judging shape by alpha
 * and tint by blue against red. The two tests share no state; each paints its own sprites.
 */
using Pellmora.Content.Art;

namespace Pellmora.Game.Tests.Art;

public sealed class CandySpritesTests
{
    [Fact]
    public void A_round_candy_is_solid_inside_and_clear_outside()
    {
        var s = CandySprites.Paint(CandyIcon.Round, Color.Red);
        Assert.True(s.Texture.GetPixel(32, 32).A > 0.9f, $"{s.Name} centre");
        Assert.Equal(0f, s.Texture.GetPixel(0, 0).A);
        Assert.Equal(0f, s.Texture.GetPixel(63, 63).A);
    }

    [Fact]
    public void Candy_icons_take_their_colour_and_every_kind_draws()
    {
        foreach (CandyIcon kind in Enum.GetValues<CandyIcon>())
        {
            var s = CandySprites.Paint(kind, new Color(0.2f, 0.4f, 1f));
            int covered = 0, blue = 0;
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    var c = s.Texture.GetPixel(x, y);
                    // A pixel counts as covered above half alpha, so faint edge pixels weigh on
                    // neither total.
                    if (c.A > 0.5f) { covered++; if (c.B > c.R) blue++; }
                }
            Assert.True(covered > 300, $"{kind} covers only {covered} pixels");
            Assert.True(blue > covered / 2, $"{kind} is not mostly its colour");
        }
    }
}
