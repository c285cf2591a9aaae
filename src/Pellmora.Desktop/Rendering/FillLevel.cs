using Material = Pellmora.Platform.Rendering.Material;
using Mesh = Pellmora.Platform.Rendering.Mesh;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Draws a material's fill amount: the mesh is squeezed toward its lowest point, so a column of
/// liquid stands as high as it is full, its top still closed.
/// </summary>
internal static class FillLevel
{
    public static Matrix4x4 Apply(Matrix4x4 world, Mesh mesh, Material? material)
    {
        if (material?.FillAmount is not float fill) return world;
        float bottom = mesh.Bounds.min.Y;
        // Never a zero scale: the lighting needs the model matrix to be invertible.
        float f = Math.Clamp(fill, 1e-4f, 1f);
        var squeeze = Matrix4x4.CreateTranslation(0, -bottom, 0) * Matrix4x4.CreateScale(1f, f, 1f) * Matrix4x4.CreateTranslation(0, bottom, 0);
        return squeeze * world;
    }
}
