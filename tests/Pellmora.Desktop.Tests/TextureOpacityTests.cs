using Pellmora.Desktop.Rendering;

namespace Pellmora.Desktop.Tests;

/// <summary>A texture counts as opaque, and its surfaces as hiding what lies behind them, only when every pixel's alpha is full.</summary>
public class TextureOpacityTests
{
    // Sizes around the vector width and past it, a clear pixel first, in the middle and last (the tail after the vectors).
    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(1, 0, false)]
    [InlineData(7, 6, false)]
    [InlineData(64, -1, true)]
    [InlineData(64, 0, false)]
    [InlineData(64, 33, false)]
    [InlineData(67, 66, false)]
    [InlineData(67, -1, true)]
    public void Only_full_alpha_everywhere_is_opaque(int pixels, int clearAt, bool opaque)
    {
        var rgba = new byte[pixels * 4];
        // Colour bytes of nothing and of everything: only the alpha byte may count.
        for (int i = 0; i < pixels; i++)
        {
            rgba[i * 4] = (byte)(i % 2 == 0 ? 0 : 255);
            rgba[i * 4 + 3] = 255;
        }
        if (clearAt >= 0) rgba[clearAt * 4 + 3] = 254;
        Assert.Equal(opaque, TextureCache.AllOpaque(rgba));
    }
}
