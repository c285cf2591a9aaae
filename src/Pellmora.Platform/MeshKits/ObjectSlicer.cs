using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.MeshKits;

/// <summary>Cuts a scene object that shows a mesh into two objects, one for each half.</summary>
public static class ObjectSlicer
{
    /// <summary>
    /// Cut <paramref name="victim"/> by the world plane through <paramref name="anchor"/> with
    /// <paramref name="normal"/>. The victim keeps the half behind the plane (its box collider
    /// fitted to it); a new sibling with the same pose, scale, tag and materials takes the half in
    /// front. Cut faces use <paramref name="capMaterial"/>. A plane that misses the mesh leaves
    /// the victim as it was and returns it alone.
    /// </summary>
    public static SceneObject[] Cut(SceneObject victim, Vector3 anchor, Vector3 normal, Material? capMaterial)
    {
        ArgumentNullException.ThrowIfNull(victim);
        var renderer = victim.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"'{victim.Name}' cannot be cut: it has no MeshRenderer.");
        var mesh = renderer.Mesh
            ?? throw new InvalidOperationException($"'{victim.Name}' cannot be cut: MeshRenderer.Mesh is not set.");
        var box = victim.GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"'{victim.Name}' cannot be cut: it has no BoxCollider.");
        var scene = victim.Scene
            ?? throw new InvalidOperationException($"'{victim.Name}' is a template, outside any scene; it cannot be cut.");

        var (front, back) = MeshSlicer.Slice(mesh, LocalPlane.Of(victim.Transform, anchor, normal));
        if (front == null || back == null) return new[] { victim };

        var materials = WithCap(renderer.Materials, mesh.SubMeshCount, capMaterial);
        renderer.Mesh = back;
        renderer.Materials = materials;
        FitBox(box, back);
        if (victim.GetComponent<MeshCollider>() is { } victimMesh) victimMesh.Mesh = back;

        var other = scene.CreateObject(victim.Name, victim.Transform.Parent);
        other.Tag = victim.Tag;
        other.Layer = victim.Layer;
        other.Transform.LocalPosition = victim.Transform.LocalPosition;
        other.Transform.LocalRotation = victim.Transform.LocalRotation;
        other.Transform.LocalScale = victim.Transform.LocalScale;
        var otherRenderer = other.AddComponent<MeshRenderer>();
        otherRenderer.Mesh = front;
        otherRenderer.Materials = (Material[])materials.Clone();
        otherRenderer.CastShadows = renderer.CastShadows;
        FitBox(other.AddComponent<BoxCollider>(), front);
        return new[] { victim, other };
    }

    /// <summary>One material per sub-mesh of the cut mesh, the cap's last.</summary>
    internal static Material[] WithCap(Material[] materials, int subMeshes, Material? cap)
    {
        var result = new Material[subMeshes + 1];
        for (int i = 0; i < subMeshes; i++)
            result[i] = materials.Length == 0 ? cap ?? new Material() : materials[Math.Min(i, materials.Length - 1)];
        result[subMeshes] = cap ?? result[0];
        return result;
    }

    internal static void FitBox(BoxCollider box, Mesh mesh)
    {
        var (min, max) = mesh.Bounds;
        box.Center = (min + max) * 0.5f;
        box.Size = max - min;
    }
}
