namespace Pellmora.Platform.UI;

/// <summary>
/// Governs a UI subtree: its alpha multiplies into every graphic below, and ray blocking and
/// interactability are off below it when off here. Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [DesignerSet] private float _alpha = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
