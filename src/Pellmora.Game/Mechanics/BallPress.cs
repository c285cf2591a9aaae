namespace Pellmora.Game.Mechanics;

/// <summary>
/// Moves a dentor ball for the player: while the finger is held it creeps toward −x, up to
/// <see cref="Reach"/> from its rest, following the dent it makes deeper into what it presses;
/// when the finger lets go it backs off to its rest and moves on to the next spot, so each press
/// dents a new place.
/// </summary>
public sealed class BallPress : Behaviour
{
    /// <summary>Creep per frame while held, in the parent's space.</summary>
    public float Creep = 0.003f;

    /// <summary>
    /// How far the ball goes from its rest. A dent moves only what lies a few millimetres from
    /// where the touch is, so the ball keeps coming after the first touch, into its own dent.
    /// </summary>
    public float Reach;

    /// <summary>The spots the ball presses at, in its parent's space (y, z); x is its rest.</summary>
    public Vector2[] Spots = Array.Empty<Vector2>();

    private int _spot;
    private float _restX;
    private bool _rested = true;

    /// <summary>Presses made, one per spot pressed.</summary>
    public int Presses { get; private set; }

    private readonly StationFinger _finger = new();

    protected override void OnFirstFrame()
    {
        _restX = Transform.LocalPosition.X;
        MoveTo(0);
    }

    protected override void OnFrame()
    {
        var pointer = Runtime.Pointer;
        if (pointer.Held && _finger.Listening(this))
        {
            if (_rested)
            {
                Presses++;
                AudioManager.ForStation(Scene)?.obshitSound();
            }
            _rested = false;
            var p = Transform.LocalPosition;
            if (p.X > _restX - Reach) Transform.LocalPosition = new Vector3(MathF.Max(_restX - Reach, p.X - Creep), p.Y, p.Z);
        }
        else if (!_rested)
        {
            _rested = true;
            MoveTo(_spot + 1);
        }
    }

    private void MoveTo(int spot)
    {
        if (Spots.Length == 0) throw new InvalidOperationException($"'{Object.Name}' BallPress: no Spots to press at.");
        _spot = spot % Spots.Length;
        var at = Spots[_spot];
        Transform.LocalPosition = new Vector3(_restX, at.X, at.Y);
    }
}
