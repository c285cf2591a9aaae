namespace Pellmora.Game.Mechanics;

/// <summary>
/// Keeps a station's sticks coming: the sticks on the table wait, movers off, until the
/// player's first touch; from then on, whenever the newest stick has slid a stick's spacing
/// away from the feed point, a fresh one is put there. So the table never runs empty.
/// </summary>
public sealed class StickFeeder : Behaviour
{
    /// <summary>An inactive stick (with its mover) under this object, copied for every new stick.</summary>
    public SceneObject? Stick;

    /// <summary>Where new sticks come in, in this object's local x.</summary>
    public float FeedX;

    /// <summary>How far the newest stick slides before the next one comes in.</summary>
    public float Spacing = 1.8f;

    /// <summary>
    /// Each touch sends one waiting stick sliding, the one nearest the end; new sticks come in
    /// waiting. Off, every stick slides from the first touch on.
    /// </summary>
    public bool OnePerPress;

    /// <summary>Sticks that fell this far below the table are swept away.</summary>
    public float SweepBelow = 6f;

    private bool _started;

    /// <summary>Whether the first touch has set the sticks sliding.</summary>
    public bool Started => _started;

    /// <summary>Sticks put on the table since the start.</summary>
    public int Fed { get; private set; }

    private readonly StationFinger _finger = new();

    protected override void OnFrame()
    {
        Sweep();
        bool pressed = Runtime.Pointer.Pressed && _finger.Listening(this);
        if (!_started)
        {
            if (!pressed) return;
            _started = true;
            if (!OnePerPress)
                for (int i = 0; i < Transform.ChildCount; i++)
                    if (Transform.GetChild(i).Object.GetComponent<MoveStick>() is { } mover && mover.Object != Stick) mover.Enabled = true;
        }
        if (OnePerPress && pressed) SendNext();
        if (NewestX() > FeedX - Spacing) return;
        var template = Stick ?? throw new InvalidOperationException($"'{Object.Name}' StickFeeder: Stick is not set in the station content.");
        var stick = Scene.Instantiate(template, Transform);
        stick.Name = "Candy Stick";
        var p = template.Transform.LocalPosition;
        stick.Transform.LocalPosition = new System.Numerics.Vector3(FeedX, p.Y, p.Z);
        stick.Transform.LocalRotation = template.Transform.LocalRotation;
        stick.SetActive(true);
        stick.GetComponent<MoveStick>()!.Enabled = !OnePerPress;
        Fed++;
    }

    /// <summary>Start the waiting stick nearest the end of the table.</summary>
    private void SendNext()
    {
        MoveStick? next = null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.Object == Stick || !child.Object.ActiveSelf) continue;
            if (child.Object.GetComponent<MoveStick>() is { Enabled: false } mover && (next == null || child.LocalPosition.X < next.Transform.LocalPosition.X))
                next = mover;
        }
        if (next != null)
        {
            next.Enabled = true;
            Sent++;
        }
    }

    /// <summary>Sticks sent sliding by a touch, when each touch sends one.</summary>
    public int Sent { get; private set; }

    /// <summary>Dropped sticks and cut-off pieces fall for ever; once out of sight they go.</summary>
    private void Sweep()
    {
        float floor = Transform.Position.Y - SweepBelow;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object;
            if (child != Stick && child.GetComponent<MoveStick>() == null && child.GetComponent<Pellmora.Platform.Physics.RigidBody>() != null && child.Transform.Position.Y < floor)
                Scene.Destroy(child);
        }
    }

    /// <summary>The local x of the stick (sliding or waiting) farthest back; below any feed point when none is.</summary>
    private float NewestX()
    {
        float newest = float.MinValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.Object == Stick || !child.Object.ActiveSelf) continue;
            if (child.Object.GetComponent<MoveStick>() == null) continue;
            if (child.LocalPosition.X > newest) newest = child.LocalPosition.X;
        }
        return newest;
    }
}
