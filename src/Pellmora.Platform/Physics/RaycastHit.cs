/*
 * Carries one ray hit by value, equal when all members match.
 */
namespace Pellmora.Platform.Physics;

public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
