namespace Pellmora.Platform.Physics;

/// <summary>Two colliders that touched in a physics step, with each side's reused collision.</summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public Collider A = null!;
    public Collider B = null!;
    public ulong Key;
    public bool IsTrigger;
    public int LastStep;
    public bool Alive;

    /// <summary>Set while the last test's contact points are still to be worked out from <see cref="Query"/>.</summary>
    public bool Pending;
    public ContactQuery Query;

    /// <summary>Set when a callback read the points: the next test works them out at once.</summary>
    public bool Wanted;
    private readonly PhysicsWorld _world;

    public ContactPair(PhysicsWorld world)
    {
        _world = world;
        ForA.Owed = this;
        ForB.Owed = this;
    }

    public void Reset(Collider a, Collider b, ulong key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        LastStep = 0;
        Alive = true;
        Pending = false;
        Wanted = false;
        ForA.Reset(a, b);
        ForB.Reset(b, a);
    }

    /// <summary>Forget the last test's points, worked out or owed, before the pair is tested again.</summary>
    public void ClearContacts()
    {
        Pending = false;
        ForA.ClearContacts();
        ForB.ClearContacts();
    }

    /// <summary>A callback reads the points.</summary>
    public void Read()
    {
        Wanted = true;
        Settle();
    }

    /// <summary>Work out the points the last test owes, if it owes any.</summary>
    public void Settle()
    {
        if (!Pending) return;
        Pending = false;
        _world.FillContacts(this);
    }

    /// <summary>
    /// The smaller id fills the high 32 bits, so ids 7 and 3 give (3 &lt;&lt; 32) | 7 either way
    /// round.
    /// </summary>
    public static ulong KeyOf(Collider a, Collider b)
    {
        uint x = (uint)a.Id, y = (uint)b.Id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }
}
