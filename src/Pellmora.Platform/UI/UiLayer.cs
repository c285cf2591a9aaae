namespace Pellmora.Platform.UI;

/// <summary>Which part of the UI a pass draws: everything, the part below the overlay, or the <see cref="AboveOverlay"/> part.</summary>
public enum UiLayer { All, BelowOverlay, AboveOverlay }
