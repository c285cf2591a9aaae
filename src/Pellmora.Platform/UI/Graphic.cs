using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.UI;

/// <summary>
/// Something a canvas draws. It is found by the UI ray cast while <see cref="RaycastTarget"/>
/// is set, its canvas groups block rays and their alpha is above 0; its own colour's alpha
/// does not matter, so a clear image still catches touches.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    internal abstract void Paint(IUiPainter painter, in UiNode node);

    /// <summary>Where the graphic is drawn now, in window pixels.</summary>
    public UiRect WindowRect => (GetComponent<RectTransform>() ?? throw new InvalidOperationException(
        $"'{Object.Name}' has no RectTransform; ask its parent's for its rect.")).WindowRect;
}
