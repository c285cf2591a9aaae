using Pellmora.Platform.Physics;

namespace Pellmora.Content.Levels;

/// <summary>
/// The few component set-ups every level builder makes again and again. Each adds its
/// components in a fixed order: the scene digest walks them in that order.
/// </summary>
public static class BuildKit
{
    /// <summary>A body the game moves itself: physics only reports what it touches.</summary>
    public static RigidBody Kinematic(SceneObject obj)
    {
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }

    public static BoxCollider Box(SceneObject obj, Vector3 center, Vector3 size, bool trigger)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static MeshRenderer Renderer(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A renderer with one material per submesh, in the mesh's order.</summary>
    public static MeshRenderer Renderer(SceneObject obj, Mesh mesh, params Material[] materials)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = materials;
        return r;
    }

    /// <summary>Toward white by <paramref name="amount"/> (0 to 1), or toward black by a negative one; alpha kept.</summary>
    public static Color Lighter(Color c, float amount) =>
        amount >= 0
            ? new Color(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A)
            : new Color(c.R * (1 + amount), c.G * (1 + amount), c.B * (1 + amount), c.A);

    /// <summary>
    /// A level's root, marked with its kind. <paramref name="station"/> false: the kind's camera
    /// has no place for a station (they ride with a Shreding runner), so an entry with one is refused.
    /// </summary>
    public static SceneObject LevelRoot(LevelEntry entry, lvl_type kind, bool station)
    {
        if (!station && entry.Station != null)
            throw new InvalidOperationException($"{kind} level '{entry.Name}': stations ride with a Shreding runner; this level's camera has no place for one.");
        var root = new SceneObject(entry.Name);
        root.AddComponent<MyType>().mytype = kind;
        return root;
    }

    /// <summary>A reference a builder cannot go on without; <paramref name="missing"/> says what is missing and why.</summary>
    public static T Need<T>(T? value, string missing) where T : class =>
        value ?? throw new InvalidOperationException(missing);
}
