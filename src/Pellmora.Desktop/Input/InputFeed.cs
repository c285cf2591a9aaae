using Pellmora.Desktop.Launch;
using Pellmora.Platform.Input;
using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Input;

/// <summary>
/// Turns one frame's device sample into the game's input: Esc and P open or close the pause
/// menu, F11 toggles fullscreen, and the primary pointer comes from the built-in player, a
/// pointer script, a touch, or the mouse, with Space as a finger held where the pointer last
/// was (the window's centre before the mouse has been used). Keys it acts on are recorded
/// beside the pointer, and a pointer script's key steps act as the keys did.
/// </summary>
public sealed class InputFeed
{
    private readonly LaunchOptions _options;
    private readonly Action? _togglePause;
    private readonly Action<string> _scriptKey;
    private Runtime? _runtime;
    private Vector2? _firstMouse;
    private bool _mouseUsed;

    public InputFeed(LaunchOptions options, Action? togglePause)
    {
        _options = options;
        _togglePause = togglePause;
        _scriptKey = name => Press(_runtime!, name);
    }

    /// <summary>What F11 does; the window sets it.</summary>
    public Action? ToggleFullscreen { get; set; }

    /// <summary>Call before the frame runs, with the frame number about to run.</summary>
    public void Feed(Runtime rt, long frame, in InputSample sample)
    {
        _runtime = rt;
        if ((sample.Pressed & (DesktopKeys.Escape | DesktopKeys.P)) != 0) Press(rt, (sample.Pressed & DesktopKeys.Escape) != 0 ? DesktopKeys.Escape : DesktopKeys.P);
        if ((sample.Pressed & DesktopKeys.F11) != 0) Press(rt, DesktopKeys.F11);

        // The built-in player feeds the pointer itself after each frame; nothing here may undo it.
        if (_options.Autoplay) return;
        if (_options.PointerScript != null)
        {
            _options.PointerScript.Apply(frame, rt.Pointer, rt.ScreenSize, _scriptKey);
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
        rt.Pointer.FeedFinger(sample.MouseDown || sample.SpaceDown, _mouseUsed ? OnScreen(sample.Mouse, rt.ScreenSize) : rt.ScreenSize / 2f);
    }

    /// <summary>
    /// A key the game acts on, pressed before the frame about to run: from the keyboard or from a
    /// replayed script. It goes into the input recording like the pointer, so a replay does it too.
    /// </summary>
    public void Press(Runtime rt, DesktopKeys key)
    {
        rt.GetSystem<PointerRecorder>().Key(rt.Time.FrameCount + 1, key.ToString());
        if (key is DesktopKeys.Escape or DesktopKeys.P) _togglePause?.Invoke();
        else if (key == DesktopKeys.F11) ToggleFullscreen?.Invoke();
    }

    /// <summary>A key step of a pointer script; a name the game does not know is said once per step.</summary>
    public void Press(Runtime rt, string name)
    {
        if (DesktopKeyNames.Parse(name) is { } key) Press(rt, key);
        else rt.Log.Warn($"the pointer script presses key '{name}', which the game does not know (Escape, P, F11); ignored.");
    }

    /// <summary>A finger never leaves the screen, though a dragged mouse does.</summary>
    private static Vector2 OnScreen(Vector2 p, Vector2 size) => Vector2.Clamp(p, Vector2.Zero, size);
}
