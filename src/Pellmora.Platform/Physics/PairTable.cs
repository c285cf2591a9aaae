using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Keeps Jitter2's table of possible pairs at a size for the few dozen pairs a level has. The
/// library never lets the table below 16,384 slots, and every step walks every slot to find the
/// pairs, the bulk of a step for a handful of resting pieces. Where a pair lands in the table
/// only decides the order the library meets pairs in, which the deterministic solver undoes
/// (the slots are placed by a hash seeded anew in every process), so the size changes no play.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots kept; the library doubles the table (to its own floor) once pairs fill half.</summary>
    internal const int Slots = 512;

    /// <summary>Give a table the library grew back to the small size once its pairs fit again with room.</summary>
    public static void Keep(DynamicTree tree)
    {
        var (size, count) = tree.HashSetInfo;
        if (size <= Slots || count * 4 > Slots) return;
        var pairs = PairsField.GetValue(tree) ?? throw new InvalidOperationException("Jitter2's tree has no pair table");
        Resize(pairs, Slots);
    }

    // The table's type is the library's own, so the field is read by reflection: a resize is rare.
    private static readonly FieldInfo PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object set, int size);
}
