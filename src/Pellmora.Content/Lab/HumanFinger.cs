namespace Pellmora.Content.Lab;

/// <summary>
/// Passes the built-in player's finger through a careless hand: it runs after the players each
/// frame, takes what they fed for the next frame and feeds instead what a person would do with
/// that intent: press and let go late, keep pressing after the moment to let go (or lift early),
/// and sway a little where it steers.
/// </summary>
public sealed class HumanFinger : Behaviour
{
    private const int History = 128;

    /// <summary>The shortest press a hand makes: a person's tap lasts a few frames.</summary>
    public const int ShortestPress = 8;

    public LabPlayer Player = LabPlayer.BuiltIn;

    private readonly Vector2[] _positions = new Vector2[History];
    // Output presses as frame spans [start, end); end is open until the intent lets go.
    private readonly List<(long start, long end)> _presses = new();
    private bool _intentDown;
    private long _frame;

    protected override void OnLateFrame()
    {
        var pointer = Runtime.Pointer;
        bool intent = pointer.FedDown;
        long now = _frame++;
        _positions[now % History] = pointer.FedPosition;

        if (intent && !_intentDown) _presses.Add((now + Player.ReactionDelay, long.MaxValue));
        if (!intent && _intentDown && _presses.Count > 0)
        {
            var (start, _) = _presses[^1];
            long end = Math.Max(start + ShortestPress, now + Player.ReactionDelay + Player.HoldLonger);
            _presses[^1] = (start, end);
        }
        _intentDown = intent;

        bool down = false;
        for (int i = _presses.Count - 1; i >= 0; i--)
        {
            var (start, end) = _presses[i];
            if (end <= now) _presses.RemoveAt(i);
            else if (start <= now) down = true;
        }
        long seen = Math.Max(0, now - Player.ReactionDelay);
        var at = _positions[seen % History];
        if (Player.Wobble > 0)
            at.X += Player.Wobble * Runtime.ScreenSize.X * FloatMath.Sin(MathF.Tau * Player.WobbleHz * now / 60f);
        pointer.Feed(down, at);
    }
}
