using System.Numerics;
using Pellmora.Desktop.Launch;
using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Input;

/// <summary>
/// Turns one frame's device sample into the game's input: Esc and P open or close the pause
/// menu, F11 toggles fullscreen, and the primary pointer comes from the built-in player, a
/// pointer script, a touch, or the mouse, with Space as a finger held where the pointer last
/// was (the window's centre before the mouse has been used).
/// </summary>
public sealed class InputFeed
{
    private readonly LaunchOptions _options;
    private readonly Action? _togglePause;
    private Vector2? _firstMouse;
    private bool _mouseUsed;

    public InputFeed(LaunchOptions options, Action? togglePause)
    {
        _options = options;
        _togglePause = togglePause;
    }

    /// <summary>What F11 does; the window sets it.</summary>
    public Action? ToggleFullscreen { get; set; }

    /// <summary>Call before the frame runs, with the frame number about to run.</summary>
    public void Feed(Runtime rt, long frame, in InputSample sample)
    {
        if ((sample.Pressed & (DesktopKeys.Escape | DesktopKeys.P)) != 0) _togglePause?.Invoke();
        if ((sample.Pressed & DesktopKeys.F11) != 0) ToggleFullscreen?.Invoke();

        // The built-in player feeds the pointer itself after each frame; nothing here may undo it.
        if (_options.Autoplay) return;
        if (_options.PointerScript != null)
        {
            _options.PointerScript.Apply(frame, rt.Pointer, rt.ScreenSize);
            return;
        }
        if (sample.TouchDown)
        {
            rt.Pointer.Feed(true, OnScreen(sample.Touch, rt.ScreenSize));
            return;
        }
        // A mouse that has never moved nor clicked may not be over the window at all.
        _firstMouse ??= sample.Mouse;
        if (!_mouseUsed && (sample.MouseDown || sample.Mouse != _firstMouse.Value)) _mouseUsed = true;
        // A lifted finger has no position: the pointer stays where it was let go until the next press.
        if (sample.MouseDown || sample.SpaceDown)
            rt.Pointer.Feed(true, _mouseUsed ? OnScreen(sample.Mouse, rt.ScreenSize) : rt.ScreenSize / 2f);
        else
            rt.Pointer.SetDown(false);
    }

    /// <summary>A finger never leaves the screen, though a dragged mouse does.</summary>
    private static Vector2 OnScreen(Vector2 p, Vector2 size) => Vector2.Clamp(p, Vector2.Zero, size);
}
