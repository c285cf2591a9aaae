namespace Pellmora.Platform.UI;

/// <summary>
/// Marks a child of a panel whose alpha its screen leaves alone when it puts the panel in a
/// pose, unless the panel's fade override says otherwise.
/// </summary>
public sealed class PanelAnimatorReference : Component
{
    /// <summary>The animator that governs this child, if it has its own.</summary>
    public PanelAnimator? Animator;
}
