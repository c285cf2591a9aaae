namespace Pellmora.Game.Levels.ColorRun;

/// <summary>The colour a gate tagged "c_switch" gives the bottle that passes it.</summary>
public sealed class colorchnageRunner : Behaviour
{
    public Color Mycolor = Color.White;
}
