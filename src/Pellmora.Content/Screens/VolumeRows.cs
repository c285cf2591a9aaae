using Pellmora.Game.UI;

namespace Pellmora.Content.Screens;

/// <summary>
/// The music and effects volumes under the pause card: a small card of its own that hangs from
/// the pause card, so it opens and closes with it, whatever the pause card's own layout.
/// </summary>
public static class VolumeRows
{
    public static readonly Vector2 CardSize = new(820, 330);
    private static readonly Vector2 StepSize = new(130, 110);

    /// <param name="pauseCard">the card it hangs under; <paramref name="cardHeight"/> is that card's height.</param>
    public static VolumeControls Build(SceneObject pauseCard, float cardHeight, ScreenSprites sprites)
    {
        var card = UiKit.Box("VolumePanel", pauseCard, UiKit.Center, CardSize, new Vector2(0, -(cardHeight + CardSize.Y) / 2 - 30));
        UiKit.Picture("VolumeShadow", card, sprites.Rounded, Palette.Shade, UiKit.Center, CardSize, new Vector2(0, -18));
        UiKit.AddImage(UiKit.Fill("VolumeCard", card), sprites.Rounded, Palette.Cream);

        var controls = card.AddComponent<VolumeControls>();
        (controls.MusicDown_btn, controls.MusicUp_btn, controls.Music_txt) = Row(card, sprites, "Music", "MUSIC", 75);
        (controls.EffectsDown_btn, controls.EffectsUp_btn, controls.Effects_txt) = Row(card, sprites, "Effects", "EFFECTS", -75);
        return controls;
    }

    private static (Platform.UI.Button, Platform.UI.Button, Platform.UI.TextLabel) Row(SceneObject card, ScreenSprites sprites, string name, string caption, float y)
    {
        UiKit.Label(name + "_name", card, caption, 64, Palette.Ink, UiKit.Center, new Vector2(300, 120), new Vector2(-230, y), Platform.UI.TextAlign.MiddleLeft);
        var down = UiKit.RoundButton(name + "Down_btn", card, sprites, "-", Palette.Sky, UiKit.Center, StepSize, new Vector2(20, y));
        var value = UiKit.Label(name + "_txt", card, "100 %", 54, Palette.Ink, UiKit.Center, new Vector2(170, 110), new Vector2(175, y));
        var up = UiKit.RoundButton(name + "Up_btn", card, sprites, "+", Palette.Sky, UiKit.Center, StepSize, new Vector2(330, y));
        return (down, up, value);
    }
}
