using Pellmora.Platform.Maths;

namespace Pellmora.Platform.UI;

/// <summary>
/// Where a UI object sits within its parent's rect, in canvas units with y upward. The anchors
/// (0..1 of the parent) span a region; <see cref="SizeDelta"/> is added to that region's size
/// and <see cref="AnchoredPosition"/> moves the pivot from its anchored place. The object's
/// local rotation and scale turn and scale it about its pivot, children with it; its local
/// position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Extra scale a pressed button gives itself; 1 otherwise.</summary>
    internal float FeedbackScale = 1f;

    /// <summary>Anchor a fixed-size box at <paramref name="anchor"/> of the parent, pivot there too.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fill the parent, inset by <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>This rect laid out in <paramref name="parent"/> (both in the parent's frame).</summary>
    public CanvasRect LayoutIn(in CanvasRect parent)
    {
        var aMin = parent.PointAt(AnchorMin);
        var aMax = parent.PointAt(AnchorMax);
        var size = aMax - aMin + SizeDelta;
        var pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotAt - size * Pivot;
        return new CanvasRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The object's own turn and scale about its pivot, in its parent's frame.</summary>
    internal static Matrix3x2 LocalMatrix(Transform transform, Vector2 pivotAt, float feedback)
    {
        var q = transform.LocalRotation;
        var s = transform.LocalScale;
        bool plain = q == Quaternion.Identity && s.X == 1 && s.Y == 1 && feedback == 1;
        if (plain) return Matrix3x2.Identity;
        var xAxis = Vector3.Transform(Vector3.UnitX, q);
        float angle = FloatMath.Atan2(xAxis.Y, xAxis.X);
        return Matrix3x2.CreateScale(s.X * feedback, s.Y * feedback, pivotAt) * FloatMath.Rotation(angle, pivotAt);
    }

    /// <summary>The rect in its own frame and the matrix from that frame to canvas units.</summary>
    public CanvasRect GetCanvasPose(out Matrix3x2 toCanvas, out Canvas canvas)
    {
        UiLayout.Resolve(Object, out var rect, out toCanvas, out canvas);
        return rect;
    }

    /// <summary>The rect's bounds in canvas units (exact when it is not turned).</summary>
    public CanvasRect CanvasBounds
    {
        get
        {
            var rect = GetCanvasPose(out var m, out _);
            return UiLayout.Bounds(rect, m);
        }
    }

    /// <summary>The rect as drawn in window pixels, y downward.</summary>
    public UiRect WindowRect
    {
        get
        {
            var rect = GetCanvasPose(out var m, out var canvas);
            return UiLayout.ToWindow(rect, Pivot, m, canvas.Scale, Runtime.ScreenSize.Y);
        }
    }
}
