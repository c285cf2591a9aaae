using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>
/// A full-screen screen: its canvas group makes it visible and touchable, its panels open and
/// close through their animators. Hiding only fades; the screen object stays active.
/// </summary>
public sealed class UIScreen : Behaviour
{
    public CanvasGroup? canvas;

    /// <summary>The animated panels of the screen, in order.</summary>
    public PanelAnimator[] Listofanimation = Array.Empty<PanelAnimator>();

    private bool _answered;

    protected override void OnCreate()
    {
        canvas = LookUpCanvas();
        _switchOn = SwitchOn;
        _switchOff = SwitchOff;
    }

    /// <summary>Whether the screen was last opened rather than closed (it may still be fading out).</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// Whether a button of this screen may act now: true for the first press after the screen
    /// was shown, false after that until it is shown again. A second press during the close
    /// fade would otherwise run its handler twice.
    /// </summary>
    public bool TakePress()
    {
        if (_answered) return false;
        _answered = true;
        return true;
    }

    /// <summary>A button listener that answers once per showing of the screen.</summary>
    public Action OncePerShowing(Action handler) => () =>
    {
        if (TakePress()) handler();
    };

    /// <summary>Length of a panel's animation in seconds.</summary>
    public float Time(PanelAnimator panel) => panel.Duration;

    /// <summary>Open (true) or close (false) the screen and all its panels.</summary>
    public void AnimationPenal(bool AnimationState)
    {
        IsShown = AnimationState;
        if (AnimationState)
        {
            _answered = false;
            CanvasOff(true, 0f);
        }
        else
        {
            // Stay visible while the longest close animation plays.
            float longest = 0f;
            for (int i = 0; i < Listofanimation.Length; i++)
                longest = MathF.Max(longest, Time(Panel(i)));
            CanvasOff(false, longest);
        }
        for (int i = 0; i < Listofanimation.Length; i++)
        {
            if (AnimationState) Panel(i).Open();
            else Panel(i).Close();
        }
    }

    /// <summary>
    /// Switch the canvas on or off after <paramref name="T"/> wall-clock seconds (at once for 0).
    /// The wait ignores the time scale and is never cancelled.
    /// </summary>
    public void CanvasOff(bool state, float T)
    {
        if (T <= 0f)
        {
            Switch(state);
            return;
        }
        Runtime.StartWallClockTimer(T, state ? _switchOn ??= SwitchOn : _switchOff ??= SwitchOff);
    }

    // Made with the screen and kept: a screen is hidden after a delay at every level's start and end.
    private Action? _switchOn, _switchOff;

    private void SwitchOn() => Switch(true);

    private void SwitchOff() => Switch(false);

    private void Switch(bool state)
    {
        var group = canvas ?? throw new InvalidOperationException($"Screen '{Object.Name}' has no CanvasGroup on its own object (UIScreen.canvas).");
        group.Alpha = state ? 1f : 0f;
        group.BlocksRaycasts = state;
    }

    /// <summary>Authoring command: every panel in its start pose, the screen switched off.</summary>
    public void SetStartValues() => PoseAll(end: false);

    /// <summary>Authoring command: every panel in its end pose, the screen switched on.</summary>
    public void SetEndValues() => PoseAll(end: true);

    private void PoseAll(bool end)
    {
        canvas = LookUpCanvas();
        CanvasOff(end, 0f);
        for (int i = 0; i < Listofanimation.Length; i++)
        {
            var panel = Panel(i);
            if (panel.Position.Enabled) SetAnchored(panel, end ? panel.Position.End : panel.Position.Start);
            if (panel.Scale.Enabled) panel.Transform.LocalScale = end ? panel.Scale.End : panel.Scale.Start;
            if (panel.Rotation.Enabled) panel.Transform.LocalEulerAngles = end ? panel.Rotation.End : panel.Rotation.Start;
            // The fade goes the other way for a panel that is open.
            if (panel.Fade.Enabled) SetAlphaValue(panel.Transform, panel.IsOpen != end ? panel.Fade.EndAlpha : panel.Fade.StartAlpha);
        }
    }

    /// <summary>
    /// Set the alpha of an object's canvas group and, through its children, of the whole tree.
    /// A marked child is left alone unless the panel animator of its index asks for the fade.
    /// </summary>
    public void SetAlphaValue(Transform _objectToSetAlpha, float alphaValue)
    {
        var group = _objectToSetAlpha.Object.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = alphaValue;
        for (int i = 0; i < _objectToSetAlpha.ChildCount; i++)
        {
            var child = _objectToSetAlpha.GetChild(i);
            bool marked = child.Object.GetComponent<PanelAnimatorReference>() != null;
            // A marked child past the end of the panel list has no animator to ask: left alone.
            bool overridden = i < Listofanimation.Length && Listofanimation[i] != null && Listofanimation[i].Fade.FadeOverride;
            if (!marked || overridden) SetAlphaValue(child, alphaValue);
        }
    }

    private static void SetAnchored(PanelAnimator panel, Vector2 position)
    {
        var rect = panel.Object.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"Panel '{panel.Object.Name}' has no RectTransform for its position animation.");
        rect.AnchoredPosition = position;
    }

    private PanelAnimator Panel(int i) =>
        Listofanimation[i] ?? throw new InvalidOperationException($"Screen '{Object.Name}': UIScreen.Listofanimation[{i}] is not set.");

    private CanvasGroup LookUpCanvas() =>
        Object.GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"Screen '{Object.Name}' has no CanvasGroup on its own object (UIScreen.canvas).");
}
