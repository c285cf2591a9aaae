/*
 * Lays out the loss screen under a given root: a dimming shade, then a card holding the title,
 * face, caption and restart button. Creation order is drawing order, so moving a line can hide a
 * part. The button is handed to GameOverScreen and the card's animator to UIScreen, which is
 * returned.
 */
using Pellmora.Game.UI;

namespace Pellmora.Content.Screens;

/// <summary>The loss screen: a card with a sad face and the restart button.</summary>
public static class GameOverLayout
{
    public static UIScreen Build(SceneObject root, ScreenSprites sprites)
    {
        UiKit.ScreenRoot(root);
        // A child of the root, not of the card, so it stays put when the card is animated.
        UiKit.AddImage(UiKit.Fill("Shade", root), null, Palette.Ink.WithAlpha(0.45f));

        var card = UiKit.Box("GameOverPanel", root, UiKit.Center, new Vector2(880, 1000), new Vector2(0, 80));
        var animator = UiKit.Panel(card, new Vector2(0, 300), 0.8f, 0.4f);
        // Same size as the card and made before it, so only the 18 units it hangs lower show.
        UiKit.Picture("CardShadow", card, sprites.Rounded, Palette.Shade, UiKit.Center, new Vector2(880, 1000), new Vector2(0, -18));
        UiKit.AddImage(UiKit.Fill("Card", card), sprites.Rounded, Palette.Cream);

        UiKit.Label("Title", card, "Oh no!", 130, Palette.CoralDeep, UiKit.Center, new Vector2(800, 170), new Vector2(0, 350));
        // Eyes, mouth and tear are children of the face, placed from its centre, so they move
        // along with it.
        var face = UiKit.Picture("Face", card, sprites.Circle, Palette.Sky, UiKit.Center, new Vector2(300), new Vector2(0, 90));
        UiKit.Picture("EyeLeft", face.Object, sprites.Circle, Palette.Ink, UiKit.Center, new Vector2(38), new Vector2(-60, 40));
        UiKit.Picture("EyeRight", face.Object, sprites.Circle, Palette.Ink, UiKit.Center, new Vector2(38), new Vector2(60, 40));
        UiKit.Picture("Mouth", face.Object, sprites.Stroke, Palette.Ink, UiKit.Center, new Vector2(120, 24), new Vector2(0, -62));
        // A tear on one cheek.
        UiKit.Picture("Tear", face.Object, sprites.Circle, Palette.White, UiKit.Center, new Vector2(30, 40), new Vector2(72, -6));
        // The face ends at y -60, this box spans -95 to -185 and the button starts at -240, so
        // none overlap.
        UiKit.Label("Caption", card, "So close! Try again.", 54, Palette.InkSoft, UiKit.Center, new Vector2(800, 90), new Vector2(0, -140));

        var screen = root.AddComponent<GameOverScreen>();
        screen.Restart_btn = UiKit.RoundButton("Restart_btn", card, sprites, "RESTART", Palette.Coral, UiKit.Center, new Vector2(600, 180), new Vector2(0, -330));

        var ui = root.AddComponent<UIScreen>();
        ui.Listofanimation = new[] { animator };
        return ui;
    }
}
