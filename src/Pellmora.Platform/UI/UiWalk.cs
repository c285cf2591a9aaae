namespace Pellmora.Platform.UI;

internal interface IUiVisitor
{
    void Visit(Graphic graphic, in UiNode node);
}

/// <summary>
/// Walks one canvas in hierarchy order (parents before children), laying out each object and
/// combining canvas groups. Subtrees that are inactive, faded to 0 or hold a canvas of their
/// own are skipped: that canvas is walked by itself.
/// </summary>
internal static class UiWalk
{
    public static void Canvas(Canvas canvas, IUiVisitor visitor, UiLayer layer = UiLayer.All)
    {
        float alpha = 1f;
        bool blocks = true;
        // Groups above the canvas still govern it.
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            Apply(t.Object, ref alpha, ref blocks);
        float scale = canvas.Scale;
        if (!(scale > 0)) return;
        var ctx = new Context(visitor, scale, canvas.Runtime.ScreenSize.Y, layer);
        Node(canvas.Object, canvas.Rect, Matrix3x2.Identity, new System.Numerics.Vector2(0.5f, 0.5f), alpha, blocks, layer != UiLayer.AboveOverlay, ctx);
    }

    private readonly record struct Context(IUiVisitor Visitor, float Scale, float ScreenHeight, UiLayer Layer);

    /// <param name="drawn">whether this object's layer is the one the pass draws (its ancestors are laid out all the same)</param>
    private static void Node(SceneObject obj, in CanvasRect rect, in Matrix3x2 m, Vector2 pivot, float alpha, bool blocks, bool drawn, in Context ctx)
    {
        Apply(obj, ref alpha, ref blocks);
        if (alpha <= 0) return;
        if (ctx.Layer != UiLayer.All && obj.GetComponent<AboveOverlay>() != null)
        {
            if (ctx.Layer == UiLayer.BelowOverlay) return;
            drawn = true;
        }
        var graphic = obj.GetComponent<Graphic>();
        if (drawn && graphic != null && graphic.IsActiveAndEnabled)
            ctx.Visitor.Visit(graphic, new UiNode(rect, m, pivot, alpha, blocks, ctx.Scale, ctx.ScreenHeight));
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var nested = child.GetComponent<Canvas>();
            if (nested != null && nested.IsActiveAndEnabled) continue;
            UiLayout.Child(child, rect, m, out var childRect, out var childM, out var childPivot);
            Node(child, childRect, childM, childPivot, alpha, blocks, drawn, ctx);
        }
    }

    private static void Apply(SceneObject obj, ref float alpha, ref bool blocks)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group == null || !group.Enabled) return;
        alpha *= group.Alpha;
        blocks &= group.BlocksRaycasts;
    }
}
