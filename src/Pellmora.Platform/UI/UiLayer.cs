namespace Pellmora.Platform.UI;

/// <summary>Which part of the UI a pass draws: everything, the part under the prizes, or the <see cref="AbovePrizes"/> part.</summary>
public enum UiLayer { All, BelowPrizes, AbovePrizes }
