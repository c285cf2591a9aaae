namespace Pellmora.Game.Levels.Shredding;

/// <summary>The shavings' trigger: fills each "glass" container it meets once and scores.</summary>
public class IceStacking : GenericS<IceStacking>
{
    protected override void OnTriggerBegin(Collider other) => ContainerFill.Touch(other, "glass");
}
