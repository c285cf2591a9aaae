using System.Text;
using Raylib_cs;

namespace Pellmora.Desktop.UI;

/// <summary>
/// The UI's TrueType font, rasterised once at a large size and scaled down when drawn, with
/// glyph advances looked up from our own table so measuring text never calls into raylib.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>The game's own face, inside the program, so the text reads the same on every system.</summary>
    public const string ResourceName = "Pellmora.Desktop.UI.Fonts.Comfortaa-Bold.ttf";

    private const int RasterSize = 72;
    private readonly Dictionary<int, float> _advance = new();
    private readonly bool _owned;

    private UiFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    /// <summary>The file it came from, or "built-in".</summary>
    public string Source { get; }

    public float BaseSize => Font.BaseSize;

    /// <summary>The game's font; raylib's built-in one only if the window library cannot read it.</summary>
    public static UiFont Load()
    {
        var codepoints = Codepoints();
        var data = FontData();
        var font = Raylib.LoadFontFromMemory(".ttf", data, RasterSize, codepoints, codepoints.Length);
        if (font.GlyphCount > 0 && font.Texture.Id != 0) return new UiFont(font, owned: true, ResourceName);
        return new UiFont(Raylib.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>The TrueType file carried in the program.</summary>
    public static byte[] FontData()
    {
        using var stream = typeof(UiFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the program carries no font resource {ResourceName}");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var r in "\u2026\u00d7\u2013\u2014\u2019\u201c\u201d\u2022\u2605\u2190\u2192".EnumerateRunes()) list.Add(r.Value);
        return list.ToArray();
    }

    /// <summary>Advance of a character at <paramref name="size"/> pixels; unknown ones take a '?'.</summary>
    public float Advance(Rune r, float size)
    {
        if (!_advance.TryGetValue(r.Value, out float a) && !_advance.TryGetValue('?', out a)) a = BaseSize * 0.5f;
        return a * size / BaseSize;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
