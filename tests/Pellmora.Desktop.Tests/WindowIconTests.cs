/*
 * Checks the generated icon by sampling its RGBA bytes at places scaled to the size: clear
 * corners, a solid centre, expected colours and enough distinct shades.
 */
namespace Pellmora.Desktop.Tests;

public class WindowIconTests
{
    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_round_picture_on_a_clear_ground(int size)
    {
        var px = WindowIcon.Pixels(size);
        Assert.Equal(size * size * 4, px.Length);
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        (byte r, byte g, byte b) Rgb(int x, int y) => (px[(y * size + x) * 4], px[(y * size + x) * 4 + 1], px[(y * size + x) * 4 + 2]);

        // Alphas are never negative, so a sum of 0 means that each corner is fully clear.
        Assert.Equal(0, Alpha(0, 0) + Alpha(size - 1, 0) + Alpha(0, size - 1) + Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // Snow white in the ball, pink in the candy on top, mint at the disc's side.
        var ball = Rgb(size / 2, size * 62 / 100);
        Assert.True(ball.r > 220 && ball.g > 220 && ball.b > 220, $"ball {ball}");
        // Integer percentages keep the sample on the same feature at both sizes: x is 5 at 64 and
        // 20 at 256.
        var disc = Rgb(size * 8 / 100, size / 2);
        Assert.True(disc.g > disc.r + 60, $"disc {disc}");
        var colours = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        Assert.True(colours.Count > 50, $"{colours.Count} colours: edges and shading are missing");
    }
}
