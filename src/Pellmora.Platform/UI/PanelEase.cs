/*
 * Translates a panel's ease into the tween ease of the same name and lets Eases.Evaluate compute
 * the curve.
 */
using Pellmora.Platform.Tweening;

namespace Pellmora.Platform.UI;

/// <summary>The eases a panel may open with; the curves are the tweens' own.</summary>
public enum PanelEase { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack, InOutSine }

internal static class PanelEasing
{
    /// <summary>
    /// A new PanelEase member needs its own arm here; a value without one throws instead of falling
    /// back to a default.
    /// </summary>
    public static float Apply(PanelEase ease, float t) => Eases.Evaluate(ease switch
    {
        PanelEase.Linear => Ease.Linear,
        PanelEase.InQuad => Ease.InQuad,
        PanelEase.OutQuad => Ease.OutQuad,
        PanelEase.InOutQuad => Ease.InOutQuad,
        PanelEase.OutCubic => Ease.OutCubic,
        PanelEase.OutBack => Ease.OutBack,
        PanelEase.InOutSine => Ease.InOutSine,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, null),
    }, t);
}
