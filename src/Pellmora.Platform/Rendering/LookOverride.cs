namespace Pellmora.Platform.Rendering;

/// <summary>
/// The sun and ambient light a part of the scene brings while it is live (a level's time of
/// day). Going, it hands the light back to the scene's plain look, unless another override has
/// taken it since, as the next level's does when it comes in before this one goes.
/// </summary>
public sealed class LookOverride : Behaviour
{
    private static readonly SceneLook Plain = new();

    public Color LightColor = Plain.LightColor;
    public Color Ambient = Plain.Ambient;

    protected internal override void OnEnabled()
    {
        var look = Runtime.Look;
        look.LightColor = LightColor;
        look.Ambient = Ambient;
        look.LightOwner = this;
    }

    protected internal override void OnDisabled()
    {
        var look = Runtime.Look;
        if (!ReferenceEquals(look.LightOwner, this)) return;
        look.LightColor = Plain.LightColor;
        look.Ambient = Plain.Ambient;
        look.LightOwner = null;
    }
}
