namespace Pellmora.Platform.UI;

/// <summary>
/// A press target: a pointer that goes down and comes up on the same button clicks it. The
/// button is found through the graphic the ray cast hits first, on its object or a parent.
/// While held it shrinks a little as feedback.
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable = true;

    /// <summary>Scale of the button while the pointer holds it down.</summary>
    public float PressedScale = 0.94f;

    public ClickEvent OnClick { get; } = new();

    /// <summary>
    /// Listeners called as the pointer goes down on the button, in the input step before the
    /// frame's behaviours run: for a control that must act before the level sees the press.
    /// </summary>
    public ClickEvent OnPressDown { get; } = new();

    /// <summary>True between a pointer down on this button and the pointer going up.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled and active, and no canvas group above turns interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.Object.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    internal void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.FeedbackScale = pressed ? PressedScale : 1f;
    }

    /// <summary>Click as a press would: listeners run if the button is interactable.</summary>
    public bool Press()
    {
        if (!IsInteractableInHierarchy) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnDisabled()
    {
        if (IsPressed) SetPressed(false);
    }
}
