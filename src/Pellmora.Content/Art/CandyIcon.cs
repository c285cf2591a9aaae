/*
 * Names the shapes CandySprites can draw; it throws for other values.
 */
namespace Pellmora.Content.Art;

public enum CandyIcon { Round, Wrapped, Lollipop, Cane }
