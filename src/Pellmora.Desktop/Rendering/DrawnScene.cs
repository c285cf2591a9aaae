using System.Numerics;
using Material = Pellmora.Platform.Rendering.Material;

namespace Pellmora.Desktop.Rendering;

/// <summary>What one frame of the renderer drew: its surfaces with their poses (raylib's matrix form), its particles, and its flat quads (blob shadows, trails).</summary>
internal sealed class DrawnScene
{
    public List<(Raylib_cs.Mesh part, Material? material, Matrix4x4 model)> Surfaces { get; } = new();
    public List<(Vector3 position, float half, Platform.Rendering.Color color)> Sparks { get; } = new();
    public List<DrawnQuad> Quads { get; } = new();
}

/// <summary>A quad by its corners in order around it, a colour at each end, blended over the scene with one texture.</summary>
internal readonly record struct DrawnQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Platform.Rendering.Color ColorAB, Platform.Rendering.Color ColorCD, uint Texture);
