using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pellmora.Platform.Runtime;

/// <summary>
/// Which callbacks of a flags enum a behaviour type overrides, found once per type: the flag
/// <c>Frame</c> stands for <c>OnFrame</c>, and each flag is the next bit.
/// </summary>
internal readonly struct OverrideKinds<TKind> where TKind : unmanaged, Enum
{
    private static readonly OverrideScan Scan = new(CallbackNames());

    private readonly int _bits;

    private OverrideKinds(int bits) { _bits = bits; }

    public TKind Value
    {
        get
        {
            int bits = _bits;
            return Unsafe.As<int, TKind>(ref bits);
        }
    }

    public bool Has(TKind kind) => (_bits & Unsafe.As<TKind, int>(ref kind)) != 0;

    public static OverrideKinds<TKind> Of(Type type) => new(Scan.Of(type));

    // Bit i of the scan is the i-th name, so the flags must be 1, 2, 4... with nothing between.
    private static string[] CallbackNames()
    {
        if (Enum.GetUnderlyingType(typeof(TKind)) != typeof(int))
            throw new InvalidOperationException($"{typeof(TKind).Name} must be an int enum to name callbacks.");
        var names = new List<string>();
        foreach (var kind in Enum.GetValues<TKind>())
        {
            var k = kind;
            int bit = Unsafe.As<TKind, int>(ref k);
            if (bit == 0) continue;
            if (bit != 1 << names.Count)
                throw new InvalidOperationException($"{typeof(TKind).Name}.{kind} is bit {bit}; callback flags go 1, 2, 4... in order.");
            string name = "On" + kind;
            // A misnamed flag would find no override and never be called back: say so instead.
            if (typeof(Behaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) == null)
                throw new InvalidOperationException($"{typeof(TKind).Name}.{kind} names no behaviour callback {name}.");
            names.Add(name);
        }
        return names.ToArray();
    }
}
