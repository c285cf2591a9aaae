using Pellmora.Game.UI;
using Pellmora.Platform.UI;

namespace Pellmora.Content.Screens;

/// <summary>
/// The win screen: a spinning ray behind three award stars, the title, and the next panel
/// with its button. The trophy cups stand in front of the camera (see <see cref="TrophyCups"/>).
/// </summary>
public static class LevelCompleteLayout
{
    public static UIScreen Build(SceneObject root, ScreenSprites sprites, SceneObject[] cups)
    {
        UiKit.ScreenRoot(root);
        // The shade darkens the rim only: the prize in the middle keeps its full colours.
        UiKit.AddImage(UiKit.Fill("Shade", root), sprites.Vignette, Palette.Ink.WithAlpha(0.45f));

        var panel = UiKit.Fill("CompletePanel", root);
        var animator = UiKit.Panel(panel, Vector2.Zero, 0.6f, 0.4f);

        var ray = UiKit.Picture("ray", panel, sprites.Rays, Palette.Lemon.WithAlpha(0.6f), UiKit.Center, new Vector2(1250), new Vector2(0, 330));
        Backdrop.Title(panel, "Level Complete!", 112, new Vector2(0, 690));
        // What the screen says stays over a prize passing behind it; the rays stay under the prize.
        panel.Transform.Find("TitleShadow")!.Object.AddComponent<AboveOverlay>();
        panel.Transform.Find("Title")!.Object.AddComponent<AboveOverlay>();

        var screen = root.AddComponent<LevelCompleteScreen>();
        screen.fill = sprites.StarFilled;
        screen.empty = sprites.StarEmpty;
        screen.ray = ray;
        screen.star = new SceneObject[3];
        screen.star_img = new Pellmora.Platform.UI.Image[3];
        (Vector2 at, float size, float turn)[] places = { (new(-270, 280), 230, 14), (new(0, 360), 300, 0), (new(270, 280), 230, -14) };
        for (int i = 0; i < 3; i++)
        {
            var slot = UiKit.Picture("StarSlot" + i, panel, sprites.StarEmpty, Palette.White, UiKit.Center, new Vector2(places[i].size), places[i].at);
            slot.Transform.LocalEulerAngles = new Vector3(0, 0, places[i].turn);
            slot.Object.AddComponent<AboveOverlay>();
            var lit = UiKit.Picture("Star" + i, slot.Object, sprites.StarEmpty, Palette.White, UiKit.Center, new Vector2(places[i].size));
            lit.Object.SetActive(false);
            screen.star[i] = lit.Object;
            screen.star_img[i] = lit;
        }

        // What the win earned, between the prize and the next button.
        var earned = UiKit.Picture("Earned", panel, sprites.Rounded, Palette.White.WithAlpha(0.9f), UiKit.Center, new Vector2(900, 100), new Vector2(0, -360));
        earned.Object.AddComponent<AboveOverlay>();
        screen.earned = UiKit.Label("EarnedText", earned.Object, "", 46, Palette.Ink, UiKit.Center, new Vector2(860, 90));

        var next = UiKit.Box("NextPanel", root, UiKit.Center, new Vector2(700, 240), new Vector2(0, -560));
        next.AddComponent<AboveOverlay>();
        screen.next = UiKit.Panel(next, new Vector2(0, -200), 0.7f, 0.35f);
        screen.Complete_btn = UiKit.RoundButton("Complete_btn", next, sprites, "NEXT", Palette.MintDeep, UiKit.Center, new Vector2(600, 190));

        screen.cup = cups;
        screen.temp = cups.Length > LevelCompleteScreen.HandPlacedCups ? cups[LevelCompleteScreen.HandPlacedCups..] : System.Array.Empty<SceneObject>();

        var ui = root.AddComponent<UIScreen>();
        ui.Listofanimation = new[] { animator };
        return ui;
    }
}
