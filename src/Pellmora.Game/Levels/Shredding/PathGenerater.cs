namespace Pellmora.Game.Levels.Shredding;

/// <summary>The trigger of a path piece: entered, it asks for the next piece; left, for removal of the oldest.</summary>
public class PathGenerater : Behaviour
{
    public bool isenter;
    public bool isexit;

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.Object.CompareTag("Player") || isenter) return;
        isenter = true;
        var runner = GenericS<IceRunner>.Instance;
        runner.GeneratePath();
        runner.passcount++;
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (!other.Object.CompareTag("Player") || isexit) return;
        isexit = true;
        GenericS<IceRunner>.Instance.DestroyPath();
    }
}
