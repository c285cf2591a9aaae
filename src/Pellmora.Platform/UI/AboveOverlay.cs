namespace Pellmora.Platform.UI;

/// <summary>
/// Marks a UI subtree that is drawn after the overlay (the renderers drawn over the UI, see
/// <see cref="Rendering.MeshRenderer.InOverlay"/>), so a title or a button stays readable where
/// an overlay mesh passes behind it; the rest of the UI is drawn before the overlay.
/// </summary>
public sealed class AboveOverlay : Component
{
}
