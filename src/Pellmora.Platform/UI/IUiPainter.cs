using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.UI;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A screen rectangle in window pixels, y downward: (X, Y) is the top-left corner before turning;
/// it is turned by Rotation degrees anticlockwise as seen on screen about its Pivot, given as 0..1 across the rect (y down).
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height, float Rotation, Vector2 Pivot);

/// <summary>
/// What the UI pass draws through. The UI walks its canvases in draw order and calls the
/// painter; the desktop host paints with the window library.
/// </summary>
public interface IUiPainter
{
    /// <summary>An image (null sprite = a plain rectangle) with its tint; alpha already includes canvas groups.</summary>
    void DrawImage(Sprite? sprite, in UiRect rect, Color color, FillMethod fill, float fillAmount, bool fillFromEnd);

    /// <summary>Text of a label; <paramref name="fontSize"/> in window pixels.</summary>
    void DrawText(string text, in UiRect rect, float fontSize, Color color, TextAlign align);
}
