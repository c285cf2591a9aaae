using Pellmora.Platform.UI;

namespace Pellmora.Game.Util;

public static partial class Helper
{
    // Label metrics for laying out debug text: a plain sans face at a small default size.
    private const float LabelFontSize = 12f;
    private const float LabelCharWidth = 0.6f;
    private const float LabelLineHeight = 1.2f;

    /// <summary>
    /// A label over the world point, for debugging: call it while the UI is being painted.
    /// A fully clear colour draws in white.
    /// </summary>
    public static void DebugText(IUiPainter painter, string text, Vector3 pos, Color color, int size)
    {
        ArgumentNullException.ThrowIfNull(painter);
        ArgumentNullException.ThrowIfNull(text);
        if (color.A == 0f) color = Color.White;

        var runtime = GameWorld.Current;
        var camera = Camera.Main(runtime.Scene) ?? throw new InvalidOperationException("There is no camera on an object tagged \"MainCamera\" to place debug text with.");
        float screenHeight = runtime.ScreenSize.Y;
        var down = camera.WorldToScreenPoint(pos);
        var s = new Vector2(down.X, screenHeight - down.Y);
        var m = LabelSize(text);
        var rect = new UiRect(s.X + m.X * -0.5f - size, screenHeight - s.Y, m.X, m.Y, 0f, Vector2.Zero);
        painter.DrawText(text, rect, size, color, TextAlign.UpperLeft);
    }

    // The room a default label needs: the longest line by the number of lines.
    private static Vector2 LabelSize(string text)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; run = 0; continue; }
            run++;
            if (run > longest) longest = run;
        }
        return new Vector2(longest * LabelFontSize * LabelCharWidth, lines * LabelFontSize * LabelLineHeight);
    }
}
