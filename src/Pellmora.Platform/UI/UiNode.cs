/*
 * Carries one object's layout from the canvas walk to its visitors by value: UiWalk builds a node
 * for each graphic it visits, and ray casts and painting work from that.
 */
namespace Pellmora.Platform.UI;

/// <summary>One UI object as the walk sees it: its laid-out rect and what its canvas groups say.</summary>
internal readonly struct UiNode
{
    public readonly CanvasRect Rect;
    public readonly Matrix3x2 ToCanvas;
    public readonly Vector2 Pivot;
    /// <summary>
    /// Product over the enabled groups from the hierarchy's top down to this object; UiWalk builds
    /// no node once it reaches 0.
    /// </summary>
    public readonly float Alpha;
    public readonly bool BlocksRaycasts;
    public readonly float Scale;
    public readonly float ScreenHeight;

    public UiNode(in CanvasRect rect, in Matrix3x2 toCanvas, Vector2 pivot, float alpha, bool blocksRaycasts, float scale, float screenHeight)
    {
        Rect = rect;
        ToCanvas = toCanvas;
        Pivot = pivot;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        Scale = scale;
        ScreenHeight = screenHeight;
    }

    public UiRect ToWindow() => UiLayout.ToWindow(Rect, Pivot, ToCanvas, Scale, ScreenHeight);

    public UiRect ToWindow(in CanvasRect rect) => UiLayout.ToWindow(rect, Pivot, ToCanvas, Scale, ScreenHeight);
}
