using Pellmora.Platform.Maths;

namespace Pellmora.Platform.UI;

/// <summary>Rect and canvas-matrix arithmetic shared by layout, drawing and the ray cast.</summary>
internal static class UiLayout
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// One UI object laid out in its parent: its rect in its own frame and the matrix from its
    /// frame to canvas units. An object without a rect transform fills its parent.
    /// </summary>
    public static void Child(SceneObject obj, in CanvasRect parentRect, in Matrix3x2 parentToCanvas,
        out CanvasRect rect, out Matrix3x2 toCanvas, out Vector2 pivot)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null)
        {
            rect = parentRect;
            toCanvas = parentToCanvas;
            pivot = Middle;
            return;
        }
        rect = rt.LayoutIn(parentRect);
        pivot = rt.Pivot;
        toCanvas = RectTransform.LocalMatrix(obj.Transform, rect.PointAt(rt.Pivot), rt.FeedbackScale) * parentToCanvas;
    }

    /// <summary>Lay out <paramref name="obj"/> by walking up to its canvas.</summary>
    public static void Resolve(SceneObject obj, out CanvasRect rect, out Matrix3x2 toCanvas, out Canvas canvas)
    {
        var own = obj.GetComponent<Canvas>();
        if (own != null)
        {
            canvas = own;
            rect = own.Rect;
            toCanvas = Matrix3x2.Identity;
            return;
        }
        var parent = obj.Transform.Parent
            ?? throw new InvalidOperationException($"UI object '{obj.Name}' is not under a Canvas.");
        Resolve(parent.Object, out var parentRect, out var parentM, out canvas);
        Child(obj, parentRect, parentM, out rect, out toCanvas, out _);
    }

    public static CanvasRect Bounds(in CanvasRect rect, in Matrix3x2 m)
    {
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), m);
        var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new CanvasRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A rect of a frame as the painter wants it: window pixels, y down, turned anticlockwise on screen about its pivot.</summary>
    public static UiRect ToWindow(in CanvasRect rect, Vector2 pivot, in Matrix3x2 m, float scale, float screenHeight)
    {
        var pivotCanvas = Vector2.Transform(rect.PointAt(pivot), m);
        var ex = Vector2.TransformNormal(Vector2.UnitX, m);
        var ey = Vector2.TransformNormal(Vector2.UnitY, m);
        float w = MathF.Max(0, rect.Width) * ex.Length() * scale;
        float h = MathF.Max(0, rect.Height) * ey.Length() * scale;
        float rotation = FloatMath.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
        var pivotDown = new Vector2(pivot.X, 1 - pivot.Y);
        float px = pivotCanvas.X * scale, py = screenHeight - pivotCanvas.Y * scale;
        return new UiRect(px - pivotDown.X * w, py - pivotDown.Y * h, w, h, rotation, pivotDown);
    }

    /// <summary>Whether a canvas point falls inside a rect of a frame.</summary>
    public static bool Contains(in CanvasRect rect, in Matrix3x2 m, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(m, out var inverse)) return false;
        return rect.Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>The largest rect of the sprite's shape that fits in <paramref name="rect"/>, centred.</summary>
    public static CanvasRect FitAspect(in CanvasRect rect, float aspect)
    {
        if (!(aspect > 0) || rect.Width <= 0 || rect.Height <= 0) return rect;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = rect.Center;
        return new CanvasRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }
}
