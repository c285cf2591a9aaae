namespace Pellmora.Platform.Input;

/// <summary>
/// The primary pointer as the game reads it: pressed (went down this frame), held (is down
/// this frame), released (went up this frame) and its position in window pixels, y downward.
/// </summary>
public sealed class PointerInput
{
    private bool _down;
    private bool _wasDown;
    private Vector2 _fed;

    public bool Pressed { get; private set; }
    public bool Held { get; private set; }
    public bool Released { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>Change of position since the last frame, in pixels.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Whether the pointer is down in the state fed for the next frame.</summary>
    public bool FedDown => _down;

    /// <summary>The position fed for the next frame.</summary>
    public Vector2 FedPosition => _fed;

    /// <summary>Set the pointer state that the next frame will see.</summary>
    public void Feed(bool down, Vector2 position)
    {
        _down = down;
        _fed = position;
    }

    public void Move(Vector2 position) => _fed = position;

    /// <summary>
    /// Feed a finger as a touch screen reports it: its position only while it touches. Lifted,
    /// the pointer stays where it was let go; the next press may land anywhere.
    /// </summary>
    public void FeedFinger(bool touching, Vector2 position)
    {
        if (touching) Feed(true, position);
        else _down = false;
    }

    public void SetDown(bool down) => _down = down;

    /// <summary>
    /// A finger that is already down when the next frame comes: that frame sees it held, not
    /// pressed, as a replay taking over in the middle of a session found it.
    /// </summary>
    public void Hold(Vector2 position)
    {
        Feed(true, position);
        _wasDown = true;
    }

    /// <summary>
    /// Forget the press the frames have seen: the next frame sees no release of it, and a
    /// finger still down presses anew. What was fed stays, so a replayed script, which feeds
    /// only changes, finds the pointer as the recorded run did.
    /// </summary>
    public void Reset()
    {
        _wasDown = false;
        Pressed = Held = Released = false;
    }

    /// <summary>Turn the fed state into this frame's edges. Called once at the start of a frame.</summary>
    public void BeginFrame()
    {
        Pressed = _down && !_wasDown;
        Released = !_down && _wasDown;
        Held = _down;
        _wasDown = _down;
        // Frame to frame, whatever was fed between: a frame is all the game ever sees of the pointer.
        Delta = _fed - Position;
        Position = _fed;
    }
}
