/*
 * Selects the local axis along which a capsule collider's length runs.
 */
namespace Pellmora.Platform.Physics;

public enum Axis
{
    X,
    Y,
    Z,
}
