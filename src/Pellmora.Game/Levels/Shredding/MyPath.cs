namespace Pellmora.Game.Levels.Shredding;

/// <summary>A path piece: where the next one begins, and the containers that may stand on it.</summary>
public class MyPath : Behaviour
{
    public Transform? Endpoint;
    public SceneObject? glass;
    public SceneObject? cup;
    public SceneObject? cone;
    public SceneObject? fillglass;

    protected override void OnEnabled()
    {
        // A piece without containers, like the first one, asks nothing of the runner.
        if (glass == null && cup == null && cone == null && fillglass == null) return;
        var picked = GenericS<IceRunner>.Instance.c_Type switch
        {
            Glass_Type.glass => glass,
            Glass_Type.cup => cup,
            Glass_Type.cone => cone,
            Glass_Type.fillglass => fillglass,
            _ => null,
        };
        picked?.SetActive(true);
    }
}
