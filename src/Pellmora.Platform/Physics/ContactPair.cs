/*
 * Holds one touch as two mirrored collisions, set up afresh by Reset and identified by a key that
 * ignores collider order.
 */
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

    public void Reset(Collider a, Collider b, ulong key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        LastStep = 0;
        Alive = true;
        ForA.Reset(a, b);
        ForB.Reset(b, a);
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
