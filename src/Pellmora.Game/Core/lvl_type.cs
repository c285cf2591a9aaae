namespace Pellmora.Game.Core;

/// <summary>The three kinds of level.</summary>
public enum lvl_type
{
    Throwing = 0,
    Shreding = 1,
    ColorRun = 2,
}
