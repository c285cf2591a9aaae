using Mesh = Pellmora.Platform.Rendering.Mesh;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Which look of a renderer a frame draws. Whether it is seen goes by its full mesh's bounds,
/// so a stand-in never makes a thing pop in or out at the view's edge; how far it is picks the look.
/// </summary>
internal static class LevelOfDetail
{
    /// <summary>The mesh to draw, or null when the full mesh's bounds <paramref name="min"/>..<paramref name="max"/>, posed, lie outside the view.</summary>
    public static Mesh? Pick(MeshRenderer renderer, Vector3 min, Vector3 max, in Matrix4x4 world, in ViewFrustum frustum, Vector3 eye)
    {
        var box = WorldBox.Around(min, max, world);
        if (!frustum.MayBeSeen(box)) return null;
        return renderer.StandIns.Length == 0 ? renderer.Mesh : renderer.MeshAt(box.DistanceTo(eye));
    }
}
