using Pellmora.Game.UI;
using Pellmora.Platform.UI;

namespace Pellmora.Content.Screens;

/// <summary>The loading screen: title, the "Loading..." caption and the loading bar.</summary>
public static class SplashLayout
{
    public const string Title = "Pellmora";
    // Everything is built before the first frame: the splash shows only as long as a player
    // needs to see the title, and the HUD comes in as it fades rather than a second later.
    public const float LoadingSeconds = 0.8f;
    public const float StartDelay = 0.2f;
    public const float FullDelay = 0.15f;
    public const float HudDelay = 0.3f;

    public static UIScreen Build(SceneObject root, ScreenSprites sprites)
    {
        UiKit.ScreenRoot(root);
        var panel = UiKit.Fill("SplashPanel", root);
        var animator = UiKit.Panel(panel, Vector2.Zero, 1f, 0.3f);
        animator.Ease = PanelEase.OutQuad;
        // Already open when the game starts, so the first frame shows it whole; it only fades out.
        animator.SnapToEnd();

        Backdrop.Build(panel, sprites, Palette.Blush);
        Backdrop.Title(panel, Title, 190, new Vector2(0, 330));
        UiKit.Label("Tagline", panel, "snow  -  ice  -  candy", 58, Palette.Ink, UiKit.Center, new Vector2(900, 90), new Vector2(0, 170));

        var caption = UiKit.Label("Loading", panel, "", 64, Palette.Ink, UiKit.Center, new Vector2(700, 100), new Vector2(0, -560));

        var track = UiKit.Picture("LoadingBar", panel, sprites.Pill, Palette.Track, UiKit.Center, new Vector2(760, 84), new Vector2(0, -670));
        var fillObject = UiKit.Fill("Fill", track.Object, 12);
        UiKit.AddImage(fillObject, sprites.Pill, Palette.MintDeep);
        var bar = track.Object.AddComponent<Slider>();
        bar.FillRect = fillObject.GetComponent<RectTransform>();
        bar.Value = 0f;

        var splash = root.AddComponent<SpleshScreen>();
        splash.progressBar = bar;
        splash.loadingtime = LoadingSeconds;
        splash.startDelay = StartDelay;
        splash.fullDelay = FullDelay;
        splash.hudDelay = HudDelay;
        splash.loading = caption;

        var screen = root.AddComponent<UIScreen>();
        screen.Listofanimation = new[] { animator };
        return screen;
    }
}
