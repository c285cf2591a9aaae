/*
 * Looks up a public instance method by name and invokes it by reflection, caching the result,
 * misses included, by component type, method name and argument type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pellmora.Platform.Scene;

/// <summary>Finds and calls the public method a named message reaches, cached per type.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    public static void Deliver(Component target, string method, object? argument)
    {
        var m = Cache.GetOrAdd((target.GetType(), method, argument?.GetType()), Find);
        if (m == null) return;
        var ps = m.GetParameters();
        m.Invoke(target, ps.Length == 0 ? null : new[] { argument });
    }

    private static MethodInfo? Find((Type type, string name, Type? arg) key)
    {
        MethodInfo? noArgs = null;
        foreach (var m in key.type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != key.name) continue;
            var ps = m.GetParameters();
            // The first fitting one-parameter method wins over a parameterless one, which is only
            // the fallback and drops the argument. A null argument fits a string parameter, for
            // example, but not an int.
            if (ps.Length == 1 && (key.arg == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(key.arg)))
                return m;
            if (ps.Length == 0) noArgs = m;
        }
        return noArgs;
    }
}
