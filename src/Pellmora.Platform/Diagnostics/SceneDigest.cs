using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Diagnostics;

/// <summary>
/// A fingerprint of a scene's state: every listed object's name, active flag and exact local
/// pose, in hierarchy order (hidden roots, such as a built-in player, are left out). Two runs that differ in the last bit of one position differ here, so a
/// replay or a second process can be checked against the first with one number.
/// </summary>
public static class SceneDigest
{
    public static ulong Of(Scene.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var h = new Fnv1a();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].Hidden) Add(ref h, roots[i].Transform);
        return h.Value;
    }

    private static void Add(ref Fnv1a h, Transform t)
    {
        var o = t.Object;
        h.Add(o.Name);
        h.Add(o.ActiveSelf ? 1u : 0u);
        Add(ref h, t.LocalPosition);
        var r = t.LocalRotation;
        Add(ref h, new Vector3(r.X, r.Y, r.Z));
        h.Add(r.W);
        Add(ref h, t.LocalScale);
        h.Add((uint)t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) Add(ref h, t.GetChild(i));
    }

    private static void Add(ref Fnv1a h, Vector3 v)
    {
        h.Add(v.X);
        h.Add(v.Y);
        h.Add(v.Z);
    }
}
