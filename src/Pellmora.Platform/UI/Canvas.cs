namespace Pellmora.Platform.UI;

/// <summary>
/// The root of a UI tree. Its children are laid out on a reference canvas (1080 x 1920 by
/// default) that is scaled to the window so the whole reference area always fits:
/// scale = min(window width / 1080, window height / 1920). On a window of another shape the
/// canvas grows along the longer side, so anchors to the edges keep hugging the edges.
/// Canvases draw in <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceSize = new(1080, 1920);
    public int SortOrder;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            var screen = Runtime.ScreenSize;
            if (ReferenceSize.X <= 0 || ReferenceSize.Y <= 0)
                throw new InvalidOperationException($"Canvas on '{Object.Name}' has a ReferenceSize that is not positive: {ReferenceSize}.");
            return MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        }
    }

    /// <summary>The canvas in canvas units: it covers the whole window.</summary>
    public CanvasRect Rect
    {
        get
        {
            float s = Scale;
            if (s <= 0) return new CanvasRect(0, 0, ReferenceSize.X, ReferenceSize.Y);
            var screen = Runtime.ScreenSize;
            return new CanvasRect(0, 0, screen.X / s, screen.Y / s);
        }
    }

    /// <summary>A window point (pixels, y down) in canvas units (y up).</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        float s = Scale;
        return new Vector2(window.X / s, (Runtime.ScreenSize.Y - window.Y) / s);
    }

    /// <summary>A canvas point (units, y up) in window pixels (y down).</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        float s = Scale;
        return new Vector2(canvas.X * s, Runtime.ScreenSize.Y - canvas.Y * s);
    }

    protected internal override void OnEnabled() => Runtime.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDisabled() => Runtime.GetSystem<UiSystem>().Unregister(this);
}
