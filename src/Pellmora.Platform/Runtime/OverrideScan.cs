using System.Collections.Concurrent;
using System.Reflection;

namespace Pellmora.Platform.Runtime;

/// <summary>
/// Which of a list of behaviour callbacks a type overrides: bit i for the i-th name, found once
/// per type, so a behaviour that does not override a callback is never called for it.
/// </summary>
internal sealed class OverrideScan
{
    private readonly string[] _names;
    private readonly ConcurrentDictionary<Type, int> _cache = new();
    private readonly Func<Type, int> _find;

    public OverrideScan(params string[] names)
    {
        if (names.Length > 31) throw new ArgumentException("An override scan holds 31 callbacks at most.", nameof(names));
        _names = names;
        _find = Find;
    }

    public int Of(Type type) => _cache.GetOrAdd(type, _find);

    private int Find(Type type)
    {
        int bits = 0;
        for (int i = 0; i < _names.Length; i++)
            if (Overrides(type, _names[i])) bits |= 1 << i;
        return bits;
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
