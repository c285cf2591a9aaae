using Pellmora.Game.UI;
using Pellmora.Platform.UI;

namespace Pellmora.Content.Screens;

/// <summary>
/// The HUD: level caption and home button at the top, the progress bar with its three stars,
/// the candy slots of Throwing levels, the combo badge, the start hints and the bonus hint.
/// </summary>
public static class HudLayout
{
    /// <summary>Candy slots on the Throwing panel; a Throwing level brings at most this many candies.</summary>
    public const int CandySlots = 5;

    public const float BarWidth = 760f;
    private const float SlotSize = 150f;
    private const float SlotGap = 176f;
    // The slot row, from the canvas centre: 390 units under the top edge, clear of the top bar.
    private const float SlotRowY = 1920f / 2f - 390f;

    public static UIScreen Build(SceneObject root, ScreenSprites sprites, HudEffects effects)
    {
        UiKit.ScreenRoot(root);
        var hud = root.AddComponent<GamePlayScreen>();

        var top = UiKit.Box("TopBar", root, UiKit.Top, new Vector2(1080, 200), new Vector2(0, -40));
        // As wide as the window, so a landscape window has its home button in the corner, not over the view.
        var topRect = top.GetComponent<RectTransform>()!;
        topRect.AnchorMin = new Vector2(0, 1);
        topRect.AnchorMax = new Vector2(1, 1);
        topRect.SizeDelta = new Vector2(0, 200);
        var topPanel = UiKit.Panel(top, new Vector2(0, 260));
        hud.Homebtn = HomeButton(top, sprites);
        var pill = UiKit.Picture("LevelPill", top, sprites.Rounded, Palette.White.WithAlpha(0.92f), UiKit.Center, new Vector2(440, 120), new Vector2(0, -30));
        hud.lvl_txt = UiKit.Label("LevelText", pill.Object, "Level 1", 66, Palette.Ink, UiKit.Center, new Vector2(440, 120));

        hud.IceShred_Progress = ProgressPanel(root, sprites, hud);
        hud.SnowThrow_Pre = CandyPanel(root, sprites, hud);
        hud.combo = ComboBadge(root, sprites, hud);

        hud.Holdthrow = Hint(root, sprites, "Holdthrow", "Hold to roll, let go!", Palette.White);
        hud.Holdshred = Hint(root, sprites, "Holdshred", "Hold to shred", Palette.White);
        hud.swipe = Hint(root, sprites, "swipe", "Pour on the candies", Palette.White);
        hud.GiftHold = Hint(root, sprites, "GiftHold", "Hold for the bonus!", Palette.Lemon, -260);

        // Under the progress bar, clear of the playfield's middle: what a level's station asks.
        var station = UiKit.Picture("StationHint", root, sprites.Rounded, Palette.White.WithAlpha(0.9f), UiKit.Top, new Vector2(900, 96), new Vector2(0, -450));
        hud.stationHint = UiKit.Label("StationHintText", station.Object, "", 48, Palette.Ink, UiKit.Center, new Vector2(860, 90));
        station.Object.SetActive(false);

        // Over the playfield's lower half, above the hints: the rule that just decided something.
        var cue = UiKit.Picture("RuleCue", root, sprites.Rounded, Palette.Coral.WithAlpha(0.92f), UiKit.Center, new Vector2(1000, 110), new Vector2(0, -330));
        hud.ruleCue = UiKit.Label("RuleCueText", cue.Object, "", 44, Palette.White, UiKit.Center, new Vector2(970, 100));
        cue.Object.SetActive(false);

        var score = UiKit.Label("Score_txt", root, "0", 60, Palette.Ink, UiKit.Top, new Vector2(300, 80), new Vector2(0, -380));
        score.Object.SetActive(false);
        hud.Score_txt = score;

        // Collected candies fly over everything else, so this layer comes last.
        var flyLayer = UiKit.Fill("CandyFlyLayer", root);
        hud.CanvasParent = flyLayer;
        hud.Endpoint = new Transform[CandySlots];
        for (int i = 0; i < CandySlots; i++)
        {
            var at = new Vector2(SlotX(i), SlotRowY);
            var point = UiKit.Box("Endpoint" + i, flyLayer, UiKit.Center, new Vector2(SlotSize), at);
            // Flights tween the local position, so it mirrors the anchored place.
            point.Transform.LocalPosition = new Vector3(at, 0);
            hud.Endpoint[i] = point.Transform;
        }

        hud.Happy = effects.Happy;
        hud.sad = effects.Sad;

        var screen = root.AddComponent<UIScreen>();
        screen.Listofanimation = new[] { topPanel };
        return screen;
    }

    private static Button HomeButton(SceneObject top, ScreenSprites sprites)
    {
        var obj = UiKit.Box("Homebtn", top, new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(110, -30));
        var face = UiKit.AddImage(obj, sprites.Circle, Palette.Coral);
        face.RaycastTarget = true;
        for (int i = 0; i < 3; i++)
            UiKit.Picture("Line" + i, obj, sprites.Stroke, Palette.White, UiKit.Center, new Vector2(60, 11), new Vector2(0, 21 - 21 * i));
        var button = obj.AddComponent<Button>();
        return button;
    }

    private static PanelAnimator ProgressPanel(SceneObject root, ScreenSprites sprites, GamePlayScreen hud)
    {
        var panel = UiKit.Box("IceShred_Progress", root, UiKit.Top, new Vector2(BarWidth + 80, 150), new Vector2(0, -390 + 75));
        var animator = UiKit.Panel(panel, new Vector2(0, 360));
        var track = UiKit.Picture("Track", panel, sprites.Pill, Palette.Track, UiKit.Center, new Vector2(BarWidth, 70));
        var fill = UiKit.AddImage(UiKit.Fill("Fill", track.Object, 10), sprites.Pill, Palette.MintDeep);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        hud.fillimg = fill;

        hud.star = new SceneObject[StarBands.Count];
        for (int i = 0; i < StarBands.Count; i++)
        {
            // Where the fill crosses the star's band.
            var at = new Vector2(StarBands.At(i) * BarWidth - BarWidth / 2f, 6);
            UiKit.Picture("StarSlot" + i, panel, sprites.Star, Palette.White.WithAlpha(0.8f), UiKit.Center, new Vector2(104), at);
            var lit = UiKit.Picture("Star" + i, panel, sprites.StarFilled, Palette.White, UiKit.Center, new Vector2(116), at);
            lit.Object.SetActive(false);
            hud.star[i] = lit.Object;
        }
        return animator;
    }

    private static PanelAnimator CandyPanel(SceneObject root, ScreenSprites sprites, GamePlayScreen hud)
    {
        var panel = UiKit.Box("SnowThrow_Pre", root, UiKit.Center, new Vector2(SlotGap * CandySlots + 40, SlotSize + 50), new Vector2(0, SlotRowY));
        var animator = UiKit.Panel(panel, new Vector2(0, 360));
        // A tinted tray with a shadow: white on white snow would vanish at the horizon.
        var shadow = UiKit.Fill("TrayShadow", panel);
        shadow.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -10);
        UiKit.AddImage(shadow, sprites.Rounded, Palette.Shade);
        UiKit.AddImage(UiKit.Fill("Tray", panel), sprites.Rounded, Palette.Lilac.WithAlpha(0.92f));
        hud.popup = new SceneObject[CandySlots];
        hud.Preview = new Image[CandySlots];
        for (int i = 0; i < CandySlots; i++)
        {
            var slot = UiKit.Picture("Slot" + i, panel, sprites.Rounded, Palette.White, UiKit.Center, new Vector2(SlotSize), new Vector2(SlotX(i), 0));
            var preview = UiKit.Picture("Preview" + i, slot.Object, sprites.Circle, Palette.Lilac.WithAlpha(0.5f), UiKit.Center, new Vector2(SlotSize - 40));
            preview.PreserveAspect = true;
            hud.popup[i] = slot.Object;
            hud.Preview[i] = preview;
        }
        return animator;
    }

    private static SceneObject ComboBadge(SceneObject root, ScreenSprites sprites, GamePlayScreen hud)
    {
        // In the top bar's free right end, level with the caption: lower down it stood over the track's side.
        var badge = UiKit.Picture("combo", root, sprites.Rounded, Palette.Coral, UiKit.TopRight, new Vector2(230, 150), new Vector2(-140, -112));
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        // Says what the number is: the combo of the hold, which the win screen sums up.
        UiKit.Label("ComboCaption", badge.Object, "COMBO", 34, Palette.White.WithAlpha(0.9f), UiKit.Top, new Vector2(210, 44), new Vector2(0, -8));
        hud.SpeedX_txt = UiKit.Label("SpeedX_txt", badge.Object, "0x", 72, Palette.White, UiKit.Center, new Vector2(210, 96), new Vector2(0, -16));
        badge.Object.SetActive(false);
        return badge.Object;
    }

    /// <summary>A hint card near the bottom with a finger dot; inactive until the HUD shows it.</summary>
    private static SceneObject Hint(SceneObject root, ScreenSprites sprites, string name, string text, Color card, float y = -560)
    {
        var obj = UiKit.Box(name, root, UiKit.Center, new Vector2(820, 170), new Vector2(0, y));
        UiKit.Picture("Shadow", obj, sprites.Rounded, Palette.Shade, UiKit.Center, new Vector2(820, 170), new Vector2(0, -12));
        UiKit.AddImage(UiKit.Fill("Card", obj), sprites.Rounded, card.WithAlpha(0.95f));
        var finger = UiKit.Picture("Finger", obj, sprites.Circle, Palette.Coral, new Vector2(0, 0.5f), new Vector2(96), new Vector2(95, 0));
        UiKit.Picture("Ring", finger.Object, sprites.Circle, Palette.White.WithAlpha(0.6f), UiKit.Center, new Vector2(40));
        // Right of the finger with a margin; a longer hint wraps instead of running over it.
        UiKit.Label("Text", obj, text, text.Length > 16 ? 56 : 62, Palette.Ink, UiKit.Center, new Vector2(600, 150), new Vector2(85, 0));
        obj.SetActive(false);
        return obj;
    }

    private static float SlotX(int i) => (i - (CandySlots - 1) / 2f) * SlotGap;
}
