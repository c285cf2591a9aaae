namespace Pellmora.Desktop.Input;

/// <summary>
/// What the window's devices said this frame: the mouse, the first touch, the keys pressed
/// since the last frame and whether Space is held. Positions in window pixels, y downward.
/// </summary>
public readonly record struct InputSample(
    bool MouseDown,
    Vector2 Mouse,
    bool TouchDown,
    Vector2 Touch,
    DesktopKeys Pressed,
    bool SpaceDown);
