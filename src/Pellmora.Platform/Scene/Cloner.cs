/*
 * Cloning runs in two passes over one CloneMap. CopyTree first builds the whole new tree and
 * records each source object and component with its copy; compiled field copiers then fill the
 * components, sending reference fields through MapValue, which looks them up in that map. MapValue
 * and the data copiers call each other for nested data. No lifecycle step runs here: creation and
 * enable steps come once the caller brings the copy into a scene.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pellmora.Platform.Scene;

/// <summary>
/// Copies a scene object tree: every component is made anew (its field initialisers give the
/// creation defaults), then its designer-set fields are copied. References into the cloned
/// tree are redirected to the copy; references outside it are shared; lists, arrays and
/// [Serializable] data objects are copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Two caches because the field rules differ: components copy a chosen set, data objects nearly
    /// everything.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneMap>> DesignerCopiers = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneMap>> DataCopiers = new();

    // One map serves clone after clone; a clone begun while another is under way gets its own.
    [ThreadStatic] private static CloneMap? _spareMap;

    public static SceneObject Clone(SceneObject original)
    {
        // Taking the spare out of its slot makes a nested clone, say from an OnCloned override,
        // see null and create its own map instead of filling this one.
        var map = _spareMap ?? new CloneMap();
        _spareMap = null;
        try
        {
            return Clone(original, map);
        }
        finally
        {
            // Also runs on an exception, so the kept map holds no references to either tree.
            map.Clear();
            _spareMap = map;
        }
    }

    /// <summary>
    /// Expects an empty map, since the loops visit every entry; it is left filled so the caller can
    /// look up copies.
    /// </summary>
    public static SceneObject Clone(SceneObject original, CloneMap map)
    {
        var copy = CopyTree(original, null, map);
        // Needs the finished map: a field may point to a component later in the tree. OnCloned
        // waits for a loop of its own, so it sees all copied fields.
        foreach (var (src, dst) in map.Components) DesignerCopierOf(src.GetType())(src, dst, map);
        foreach (var (src, dst) in map.Components) dst.OnCloned(src, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, CloneMap map)
    {
        var dst = new SceneObject(src.Name)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            Hidden = src.Hidden,
        };
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.CopyLocalPose(src.Transform);
        if (parent != null) dst.Transform.SetParent(parent.Transform, false);
        dst.RefreshActiveFromParent();
        map.Objects[src] = dst;

        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so references to it keep pointing at the
            // source.
            if (c.Destroyed) continue;
            var made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.AddExisting(made, runLifecycle: false);
            map.Components[c] = made;
        }
        var children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.IsAlive) CopyTree(children[i].Object, dst, map);
        return dst;
    }

    /// <summary>
    /// With A inside the tree and X outside, an array [A, X] becomes [copy of A, X]. Lists and data
    /// objects are not recorded, so two fields sharing one list end up with separate lists.
    /// </summary>
    internal static object? MapValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject so: return map.Objects.TryGetValue(so, out var o) ? o : so;
            case Component c: return map.Components.TryGetValue(c, out var mc) ? mc : c;
            case Transform t: return map.Objects.TryGetValue(t.Object, out var to) ? to.Transform : t;
            // Shared as is, so a copied delegate still calls its original target.
            case Delegate: return value;
            case Array arr:
            {
                var elem = arr.GetType().GetElementType()!;
                // Value elements are never redirected, so a plain copy is the same as the element walk.
                if (arr.Rank != 1 || elem.IsValueType) return arr.Clone();
                var copy = Array.CreateInstance(elem, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(MapValue(arr.GetValue(i), map), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(MapValue(item, map));
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Component).IsAssignableFrom(type))
        {
            // Running the constructor gives [NonSerialized] fields their initial values; without
            // one they stay zeroed.
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            DataCopierOf(type)(value, copy, map);
            return copy;
        }
        // Assets and anything else outside the tree are shared.
        return value;
    }

    private static Action<object, object, CloneMap> DesignerCopierOf(Type type) =>
        DesignerCopiers.GetOrAdd(type, static t => FieldCopier.Compile(t, DesignerFieldsOf(t)));

    private static Action<object, object, CloneMap> DataCopierOf(Type type) =>
        DataCopiers.GetOrAdd(type, static t => FieldCopier.Compile(t, DataFieldsOf(t)));

    /// <summary>
    /// Walks up type by type because GetFields omits the private fields of base classes. Stopping
    /// at Component leaves its lifecycle state fresh.
    /// </summary>
    private static FieldInfo[] DesignerFieldsOf(Type t)
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotClonedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(DesignerSetAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Includes private and read-only fields; FieldCopier writes the latter through reflection.
    /// </summary>
    private static FieldInfo[] DataFieldsOf(Type t)
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute))) list.Add(f);
        return list.ToArray();
    }
}
