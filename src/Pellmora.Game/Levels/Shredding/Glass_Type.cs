namespace Pellmora.Game.Levels.Shredding;

/// <summary>The container kind of a Shreding level.</summary>
public enum Glass_Type
{
    glass = 0,
    cup = 1,
    cone = 2,
    fillglass = 3,
    vegitable = 4,
}
