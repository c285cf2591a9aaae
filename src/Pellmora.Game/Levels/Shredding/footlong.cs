/*
 * Hands each collider entering its trigger to ContainerFill with "chili", keeping no state of its
 * own.
 */
namespace Pellmora.Game.Levels.Shredding;

/// <summary>Like <see cref="IceStacking"/>, for "chili" containers.</summary>
#pragma warning disable CS8981 // the designers named it so
public class footlong : Behaviour
{
    protected override void OnTriggerBegin(Collider other) => ContainerFill.Touch(other, "chili");
}
#pragma warning restore CS8981
