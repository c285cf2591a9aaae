using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.UI;

/// <summary>A sprite (or a plain rectangle when there is none) with an optional partial fill.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public FillMethod FillMethod = FillMethod.None;

    /// <summary>Fill from the far end (right, top, or the other way round for radial).</summary>
    public bool FillFromEnd;

    /// <summary>Keep the sprite's shape inside the rect instead of stretching it.</summary>
    public bool PreserveAspect;

    [DesignerSet] private float _fillAmount = 1f;

    /// <summary>How much of the image shows, 0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Paint(IUiPainter painter, in UiNode node)
    {
        var color = Color;
        color.A *= node.Alpha;
        if (color.A <= 0) return;
        var rect = node.Rect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } s)
            rect = UiLayout.FitAspect(rect, s.Width / (float)s.Height);
        painter.DrawImage(Sprite, node.ToWindow(rect), color, FillMethod, _fillAmount, FillFromEnd);
    }
}
