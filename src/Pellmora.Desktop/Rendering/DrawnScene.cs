using System.Numerics;
using Material = Pellmora.Platform.Rendering.Material;

namespace Pellmora.Desktop.Rendering;

/// <summary>What one frame of the renderer drew: its surfaces with their poses (raylib's matrix form) and its particles.</summary>
internal sealed class DrawnScene
{
    public List<(Raylib_cs.Mesh part, Material? material, Matrix4x4 model)> Surfaces { get; } = new();
    public List<(Vector3 position, float half, Platform.Rendering.Color color)> Sparks { get; } = new();
}
