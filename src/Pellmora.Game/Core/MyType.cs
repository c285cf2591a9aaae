namespace Pellmora.Game.Core;

/// <summary>Marks a level template with its kind; the game manager learns it as the clone comes alive.</summary>
public sealed class MyType : Behaviour
{
    public lvl_type mytype = lvl_type.Throwing;

    protected override void OnEnabled() => GenericS<GameManager>.Instance.c_type = mytype;
}
