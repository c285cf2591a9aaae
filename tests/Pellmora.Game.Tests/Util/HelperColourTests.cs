/*
 * Pins down the arithmetic of the colour helpers: hex text in both directions, integer channels,
 * brightness and solid textures. Colours hold channels as floats with 1 as full, while hex and
 * integers use 255, so most cases turn on how the scaling rounds and whether out-of-range values
 * are kept. No game world is needed.
 */
using Pellmora.Game.Util;

namespace Pellmora.Game.Tests.Util;

public sealed class HelperColourTests
{
    /// <summary>
    /// Each channel is multiplied by 255 and floored: 0.5 gives 127.5, so 7F; 0.0039 gives 0.99, so
    /// 00; 0.004 gives 1.02, so 01. A channel of 2 gives 510, written 1FE.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, true, "#FF7F00")]
    [InlineData(1f, 0.5f, 0f, false, "FF7F00")]
    [InlineData(2f, 0f, 0.999f, false, "1FE00FE")] // over 1 takes three digits; floor, not round
    [InlineData(0.0039f, 0.004f, 1f, true, "#0001FF")]
    public void HexFromColor_floors_each_channel_and_leaves_out_alpha(float r, float g, float b, bool hash, string expected) =>
        Assert.Equal(expected, new Color(r, g, b, 0.25f).HexFromColor(hash));

    /// <summary>
    /// Leading hashes are dropped, however many, and either letter case is read. The AA in the
    /// first case would be alpha, yet the result stays at 1.
    /// </summary>
    [Theory]
    [InlineData("##FF7F00AA", 255, 127, 0)]
    [InlineData("ff7f00", 255, 127, 0)]
    [InlineData("#0a0B0c", 10, 11, 12)]
    [InlineData("123456zz", 0x12, 0x34, 0x56)] // past the sixth character nothing is read
    public void ColorFromHex_reads_six_digits_and_alpha_is_one(string text, int r, int g, int b) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), text.ColorFromHex());

    /// <summary>
    /// Hashes do not count towards the six digits, and a space is not accepted as a digit.
    /// </summary>
    [Theory]
    [InlineData("#FF7F0")]
    [InlineData("####")]
    [InlineData("")]
    [InlineData("#GG0000")]
    [InlineData("#FF 000")]
    public void ColorFromHex_of_short_or_bad_text_is_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => text.ColorFromHex());

    [Fact]
    public void Integer_colours_divide_by_255_and_FromArgb_gives_alpha_255()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 255f), Helper.FromArgb(128, 255, 0, 0));
        // Nothing is clamped: 510 becomes 2 and -1 becomes a small negative channel.
        Assert.Equal(new Color(2f, -1f / 255f, 51f / 255f, 0.2f), Helper.ColorFromInt(510, -1, 51, 51));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.1f, 0.2f, 0.3f, 0.9f).WithAlpha(0.5f));
    }

    /// <summary>
    /// A positive factor moves each channel that share of the way to 255; a negative or zero one
    /// scales it down towards 0. Truncation follows, so 0.9 becomes 0 even at factor 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.9f, -0.5f, 0f, 0f, 0f)] // darkening a 0..1 colour truncates to black
    [InlineData(0.2f, 0.5f, 0.9f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 127f, 127f, 128f)] // trunc(0 + 255 * 0.5), trunc(0.5 + 254.5 * 0.5), trunc(1 + 254 * 0.5)
    [InlineData(0.3f, 0.3f, 0.3f, 1f, 255f, 255f, 255f)]
    public void ChangeColorBrightness_works_on_a_0_to_255_scale(float r, float g, float b, float factor, float er, float eg, float eb) =>
        Assert.Equal(new Color(er / 255f, eg / 255f, eb / 255f, 255f), new Color(r, g, b, 1f).ChangeColorBrightness(factor));

    [Fact]
    public void MakeTex_fills_every_pixel_and_marks_it_for_upload()
    {
        var colour = new Color(1f, 0f, 0.2f, 0.6f);
        var texture = Helper.MakeTex(3, 2, colour);

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Version is 1 after six pixels, so the fill counts as one change.
        Assert.Equal(1, texture.Version);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                Assert.Equal(colour, texture.GetPixel(x, y));
    }

    [Fact]
    public void MakeTex_of_no_pixels_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Helper.MakeTex(0, 4, Color.White));
}
