/*
 * Ties a contact pair to the stage its touch has reached.
 */
namespace Pellmora.Platform.Physics;

internal enum ContactEventKind
{
    Begin,
    Continue,
    End,
}

internal readonly record struct ContactEvent(ContactPair Pair, ContactEventKind Kind);
