using Pellmora.Platform.UI;

namespace Pellmora.Game.Levels.Throwing;

/// <summary>
/// A candy drawn in the world until it is handed to the HUD. Once its parent is a UI object it
/// shows as its slot icon instead, placed where its flight has taken it, so the flight is seen
/// on the HUD rather than somewhere off in the world.
/// </summary>
public sealed class FlyingCandy : Behaviour
{
    private MeshRenderer? _mesh;
    private Image? _icon;
    private RectTransform? _rect;

    /// <summary>The manager whose HUD slot the candy is flying to.</summary>
    internal ScoopManager? Scoop;

    /// <summary>The end of the flight, made as the level is cloned: a candy flies once, in play.</summary>
    internal Action? Land;

    protected override void OnCloned(Component source, CloneMap map) => Land = Landed;

    private void Landed() => Scoop?.CandyArrived(Object);

    protected override void OnCreate()
    {
        _mesh = GetComponent<MeshRenderer>() ?? throw Missing(nameof(MeshRenderer));
        _icon = GetComponent<Image>() ?? throw Missing(nameof(Image));
        _rect = GetComponent<RectTransform>() ?? throw Missing(nameof(RectTransform));
    }

    // After the tweens, so the icon stands where this frame's flight put the candy.
    protected override void OnLateFrame()
    {
        bool onHud = Transform.Parent?.Object.GetComponent<RectTransform>() != null;
        if (_mesh!.Enabled == onHud) _mesh.Enabled = !onHud;
        if (_icon!.Enabled != onHud) _icon.Enabled = onHud;
        if (!onHud) return;
        var p = Transform.LocalPosition;
        _rect!.AnchoredPosition = new Vector2(p.X, p.Y);
    }

    private InvalidOperationException Missing(string what) =>
        new($"'{Object.Name}' FlyingCandy needs a {what} on the same object.");
}
