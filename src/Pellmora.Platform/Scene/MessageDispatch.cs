using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Pellmora.Platform.Scene;

/// <summary>
/// Finds the public method a named message reaches and calls it through a delegate compiled
/// once per type: a call through reflection copied the method's parameters and the argument into
/// arrays of its own at every message, and a cutting station sends one to every piece it cuts.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), Action<Component, object?>?> Cache = new();

    public static void Deliver(Component target, string method, object? argument)
    {
        var call = Cache.GetOrAdd((target.GetType(), method, argument?.GetType()), static key => Compile(Find(key)));
        call?.Invoke(target, argument);
    }

    private static Action<Component, object?>? Compile(MethodInfo? method)
    {
        if (method == null) return null;
        var target = Expression.Parameter(typeof(Component), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var self = Expression.Convert(target, method.DeclaringType!);
        var ps = method.GetParameters();
        Expression call = ps.Length == 0
            ? Expression.Call(self, method)
            : Expression.Call(self, method, Expression.Convert(argument, ps[0].ParameterType));
        return Expression.Lambda<Action<Component, object?>>(call, target, argument).Compile();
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
