using Material = Pellmora.Platform.Rendering.Material;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// What one frame of the renderer drew, pass by pass in the order it drew them: solid surfaces
/// with their poses (raylib's matrix form), blob shadows, blended surfaces back to front, world
/// sprites, text and trails, particles, and the overlay's surfaces.
/// </summary>
internal sealed class DrawnScene
{
    public List<(Raylib_cs.Mesh part, Material? material, Matrix4x4 model)> Surfaces { get; } = new();
    public List<DrawnQuad> Shadows { get; } = new();
    public List<(Raylib_cs.Mesh part, Material? material, Matrix4x4 model)> Blended { get; } = new();
    public List<DrawnQuad> Quads { get; } = new();
    public List<DrawnSpark> Sparks { get; } = new();
    public List<(Raylib_cs.Mesh part, Material? material, Matrix4x4 model)> Overlay { get; } = new();
}

/// <summary>A quad by its corners in order around it, a colour at each end, blended over the scene with one texture, showing its texture from (U0, V0) at D to (U1, V1) at B.</summary>
internal readonly record struct DrawnQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Platform.Rendering.Color ColorAB, Platform.Rendering.Color ColorCD, uint Texture,
    float U0 = 0f, float V0 = 0f, float U1 = 1f, float V1 = 1f);

/// <summary>A particle as drawn: a camera-facing square of half-size <paramref name="Half"/>, its texture and whether it glows (additive).</summary>
internal readonly record struct DrawnSpark(Vector3 Position, float Half, Platform.Rendering.Color Color, uint Texture, bool Additive);
