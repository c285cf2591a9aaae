using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Keeps a world's Jitter2 table of possible pairs at a size for the pairs it has held. The
/// library never lets the table below 16,384 slots, and every simulated step walks every slot
/// to find the pairs, the bulk of a step for a handful of resting pieces. Where a pair lands in
/// the table only decides the order the library meets pairs in, which the deterministic solver
/// undoes (the slots are placed by a hash seeded anew in every process): the size changes no play.
/// </summary>
internal sealed class PairTable
{
    /// <summary>The fewest slots kept.</summary>
    internal const int Smallest = 512;

    // The library's own floor: a table for so many pairs is left as the library keeps it.
    private const int LibraryFloor = 16384;

    private int _most;

    /// <summary>The size kept: four slots a pair at the most pairs seen, so the library (which doubles the table once pairs fill half) has no cause to grow it again.</summary>
    public int Slots { get; private set; } = Smallest;

    /// <summary>Bring the table to <see cref="Slots"/> when it is larger: made so by the library, or not yet made small.</summary>
    public void Keep(DynamicTree tree)
    {
        var (size, count) = tree.HashSetInfo;
        if (count > _most)
        {
            _most = count;
            while (Slots < 4 * count) Slots *= 2;
        }
        if (size <= Slots || Slots >= LibraryFloor) return;
        var pairs = PairsField.GetValue(tree) ?? throw new InvalidOperationException("Jitter2's tree has no pair table");
        Resize(pairs, Slots);
    }

    // The table's type is the library's own, so the field is read by reflection: a resize is rare.
    private static readonly FieldInfo PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object set, int size);
}
