namespace Pellmora.Platform.Physics;

/// <summary>A point where two colliders touch. The normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
