/*
 * Builds the pause panel on its own root, with the shade covering the screen and the card, its
 * buttons and the volume rows in one animated box. PauseMenu receives the buttons, including one
 * that belongs to another screen, and UIScreen receives the card's animator, so the shade does not
 * move with the card.
 */
using Pellmora.Game.UI;
using Pellmora.Platform.UI;

namespace Pellmora.Content.Screens;

/// <summary>
/// The pause panel: a shade over the level and a card with four buttons. Unlike the other
/// screens' shades this one takes rays, so a press that misses the buttons reaches nothing.
/// </summary>
public static class PauseLayout
{
    public static UIScreen Build(SceneObject root, ScreenSprites sprites, Button menuButton)
    {
        UiKit.ScreenRoot(root);
        var shade = UiKit.AddImage(UiKit.Fill("Shade", root), null, Palette.Ink.WithAlpha(0.5f));
        // Has to come after AddImage, which switches ray taking off for every image it makes.
        shade.RaycastTarget = true;

        var card = UiKit.Box("PausePanel", root, UiKit.Center, new Vector2(820, 1180), new Vector2(0, 40));
        var animator = UiKit.Panel(card, new Vector2(0, 300), 0.8f, 0.35f);
        UiKit.Picture("CardShadow", card, sprites.Rounded, Palette.Shade, UiKit.Center, new Vector2(820, 1180), new Vector2(0, -18));
        UiKit.AddImage(UiKit.Fill("Card", card), sprites.Rounded, Palette.Cream);
        UiKit.Label("Title", card, "Paused", 120, Palette.Ink, UiKit.Center, new Vector2(760, 160), new Vector2(0, 440));

        var menu = root.AddComponent<PauseMenu>();
        menu.Menu_btn = menuButton;
        var size = new Vector2(620, 170);
        // The four buttons sit 210 apart and are 170 high, which leaves gaps of 40.
        menu.Resume_btn = UiKit.RoundButton("Resume_btn", card, sprites, "RESUME", Palette.MintDeep, UiKit.Center, size, new Vector2(0, 220));
        menu.Restart_btn = UiKit.RoundButton("Restart_btn", card, sprites, "RESTART", Palette.Coral, UiKit.Center, size, new Vector2(0, 10));
        menu.Sound_btn = UiKit.RoundButton("Sound_btn", card, sprites, PauseMenu.SoundOnText, Palette.Sky, UiKit.Center, size, new Vector2(0, -200));
        // RoundButton returns only the button, so its caption is looked up among the children. It
        // is made white, and is recoloured here to read on the pale Sky face.
        menu.Sound_txt = menu.Sound_btn.GetComponentInChildren<TextLabel>()
            ?? throw new InvalidOperationException("The sound button has no caption.");
        menu.Sound_txt.Color = Palette.Ink;
        menu.Quit_btn = UiKit.RoundButton("Quit_btn", card, sprites, "QUIT", Palette.InkSoft, UiKit.Center, size, new Vector2(0, -410));
        // The height must match the card's size above. With 1180 the volume card is centred at
        // -(1180 + 330) / 2 - 30 = -785, so its top edge at -620 lies 30 below this card's bottom
        // edge at -590.
        VolumeRows.Build(card, 1180, sprites);

        var ui = root.AddComponent<UIScreen>();
        ui.Listofanimation = new[] { animator };
        return ui;
    }
}
