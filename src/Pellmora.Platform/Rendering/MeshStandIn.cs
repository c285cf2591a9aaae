namespace Pellmora.Platform.Rendering;

/// <summary>A lighter look of a renderer's mesh, drawn once the eye is at least <see cref="From"/> away.</summary>
public readonly record struct MeshStandIn(float From, Mesh Mesh);
