using System.Linq.Expressions;
using System.Reflection;

namespace Pellmora.Platform.Scene;

/// <summary>
/// Copies a chosen set of fields from one object to another of the same type through a method
/// compiled once per type, so value fields are moved without boxing. Reference fields still go
/// through <see cref="Cloner.MapValue"/>, which redirects and deep-copies them.
/// </summary>
internal static class FieldCopier
{
    private static readonly MethodInfo MapValueMethod =
        typeof(Cloner).GetMethod(nameof(Cloner.MapValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly MethodInfo SetReadOnlyMethod =
        typeof(FieldCopier).GetMethod(nameof(SetReadOnly), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static void SetReadOnly(FieldInfo field, object src, object dst, CloneMap map) =>
        field.SetValue(dst, Cloner.MapValue(field.GetValue(src), map));

    public static Action<object, object, CloneMap> Compile(Type type, FieldInfo[] fields)
    {
        var srcArg = Expression.Parameter(typeof(object), "src");
        var dstArg = Expression.Parameter(typeof(object), "dst");
        var mapArg = Expression.Parameter(typeof(CloneMap), "map");
        var src = Expression.Variable(type, "s");
        var dst = Expression.Variable(type, "d");
        var body = new List<Expression>(fields.Length + 2)
        {
            Expression.Assign(src, Expression.Convert(srcArg, type)),
            Expression.Assign(dst, Expression.Convert(dstArg, type)),
        };
        foreach (var f in fields)
        {
            if (f.IsInitOnly)
            {
                // A compiled method may not store into a read-only field; reflection may.
                body.Add(Expression.Call(SetReadOnlyMethod, Expression.Constant(f), srcArg, dstArg, mapArg));
                continue;
            }
            Expression from = Expression.Field(src, f);
            // A value held in a value-typed field is never redirected: MapValue would hand it back as is.
            if (!f.FieldType.IsValueType)
                from = Expression.Convert(Expression.Call(MapValueMethod, from, mapArg), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(dst, f), from));
        }
        var block = Expression.Block([src, dst], body);
        return Expression.Lambda<Action<object, object, CloneMap>>(block, srcArg, dstArg, mapArg).Compile();
    }
}
