namespace Pellmora.Game.UI;

/// <summary>One entry of the screen registry: a screen and the type it is found under.</summary>
[Serializable]
public sealed class ScreenCollection
{
    public UIScreen? _screen;
    public ScreenType _type;

    public ScreenCollection() { }

    public ScreenCollection(UIScreen screen, ScreenType type)
    {
        _screen = screen;
        _type = type;
    }
}
