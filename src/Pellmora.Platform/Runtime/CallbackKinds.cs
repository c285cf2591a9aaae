/*
 * Works out by reflection which callbacks a behaviour type overrides, so that callers can skip the
 * rest. Of looks the type up in a static cache shared by the process and runs Find on a miss,
 * which asks Overrides about each callback name and packs the answers into flags. Overriding
 * OnFrame and OnAppQuit, for example, gives 2 | 32 = 34.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Pellmora.Platform.Scene;

namespace Pellmora.Platform.Runtime;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum CallbackKind
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    LateFrame = 8,
    AppPause = 16,
    AppQuit = 32,
}

internal readonly struct CallbackKinds
{
    private static readonly ConcurrentDictionary<Type, CallbackKind> Cache = new();

    public readonly CallbackKind Value;

    private CallbackKinds(CallbackKind value) { Value = value; }

    public bool Has(CallbackKind k) => (Value & k) != 0;

    /// <summary>
    /// Threads racing on a new type may each run Find, but they compute the same flags.
    /// </summary>
    public static CallbackKinds Of(Type type) => new(Cache.GetOrAdd(type, Find));

    private static CallbackKind Find(Type type)
    {
        var k = CallbackKind.None;
        if (Overrides(type, "OnFirstFrame")) k |= CallbackKind.FirstFrame;
        if (Overrides(type, "OnFrame")) k |= CallbackKind.Frame;
        if (Overrides(type, "OnPhysicsStep")) k |= CallbackKind.PhysicsStep;
        if (Overrides(type, "OnLateFrame")) k |= CallbackKind.LateFrame;
        if (Overrides(type, "OnAppPause")) k |= CallbackKind.AppPause;
        if (Overrides(type, "OnAppQuit")) k |= CallbackKind.AppQuit;
        return k;
    }

    /// <summary>Whether <paramref name="type"/> overrides the behaviour callback <paramref name="name"/>.</summary>
    internal static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // An override traces back to its first declaration in Behaviour; a method that merely
            // hides the name with new does not, so the climb continues.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
