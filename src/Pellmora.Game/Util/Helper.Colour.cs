using System.Globalization;

namespace Pellmora.Game.Util;

public static partial class Helper
{
    public static Color WithAlpha(this Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    /// <summary>"RRGGBB" (with a leading "#" when asked), each channel floored to 0..255; alpha is left out.</summary>
    public static string HexFromColor(this Color color, bool includeHash)
    {
        string hex = Channel(color.R) + Channel(color.G) + Channel(color.B);
        return includeHash ? "#" + hex : hex;

        static string Channel(float c) => ((int)MathF.Floor(c * 255f)).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>The first six hexadecimal digits after any leading "#"s; alpha is always 1.</summary>
    public static Color ColorFromHex(this string color)
    {
        ArgumentNullException.ThrowIfNull(color);
        string hex = color.TrimStart('#');
        if (hex.Length < 6) throw new FormatException($"colour text '{color}' needs six hexadecimal digits.");
        return new Color(Pair(hex, 0), Pair(hex, 2), Pair(hex, 4), 1f);

        static float Pair(string hex, int i) => (HexToInt(hex[i]) * 16 + HexToInt(hex[i + 1])) / 255f;
    }

    /// <summary>From 0..255 channels; nothing is clamped.</summary>
    public static Color ColorFromInt(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0..255 channels. The alpha comes out as the number 255 whatever is passed.</summary>
    public static Color FromArgb(int alpha, int red, int green, int blue) => new(red / 255f, green / 255f, blue / 255f, 255f);

    /// <summary>
    /// Darken (negative factor) or lighten (positive) on a 0..255 scale. Colours here are 0..1,
    /// so the result is close to black or to the factor itself.
    /// </summary>
    public static Color ChangeColorBrightness(this Color color, float correctionFactor)
    {
        float red = color.R, green = color.G, blue = color.B;
        if (correctionFactor < 0f)
        {
            float keep = 1f + correctionFactor;
            red *= keep;
            green *= keep;
            blue *= keep;
        }
        else
        {
            red += (255f - red) * correctionFactor;
            green += (255f - green) * correctionFactor;
            blue += (255f - blue) * correctionFactor;
        }
        return FromArgb((int)color.A, (int)red, (int)green, (int)blue);
    }

    /// <summary>A texture of one colour, ready to draw.</summary>
    public static Texture MakeTex(int width, int height, Color col)
    {
        var texture = new Texture(width, height, "Solid");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, col);
        texture.Apply();
        return texture;
    }
}
