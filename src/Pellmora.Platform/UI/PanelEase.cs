namespace Pellmora.Platform.UI;

public enum PanelEase { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack, InOutSine }

internal static class PanelEasing
{
    public static float Apply(PanelEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case PanelEase.Linear: return t;
            case PanelEase.InQuad: return t * t;
            case PanelEase.OutQuad: return 1 - (1 - t) * (1 - t);
            case PanelEase.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case PanelEase.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case PanelEase.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    float u = t - 1;
                    return 1 + c3 * u * u * u + c1 * u * u;
                }
            case PanelEase.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }
}
