/*
 * Paints the decoration behind a screen's content, and a two-layer title to go with it. Everything
 * is placed from fixed tables, so each call with the same arguments gives the same picture.
 * Siblings are drawn in the order they are created, so the base comes first, then glows, dots and
 * candies, and a screen should add its own content after the backdrop.
 */
using Pellmora.Content.Art;

namespace Pellmora.Content.Screens;

/// <summary>A soft pastel backdrop: a flat base with big glows and a scatter of snowballs and candies.</summary>
public static class Backdrop
{
    public static void Build(SceneObject parent, ScreenSprites sprites, Color baseColor)
    {
        var bg = UiKit.Fill("Backdrop", parent);
        UiKit.AddImage(bg, null, baseColor);
        // The offset pushes this glow up and right past its corner, and the next one goes down and
        // left past the opposite corner, so only part of each falls on the screen.
        UiKit.Picture("GlowTop", bg, sprites.Glow, Palette.Sky.WithAlpha(0.9f), UiKit.TopRight, new Vector2(1500, 1500), new Vector2(300, 300));
        UiKit.Picture("GlowBottom", bg, sprites.Glow, Palette.Peach.WithAlpha(0.95f), new Vector2(0, 0), new Vector2(1600, 1600), new Vector2(-350, -300));
        UiKit.Picture("GlowMiddle", bg, sprites.Glow, Palette.Lilac.WithAlpha(0.55f), UiKit.Center, new Vector2(1200, 1200));

        (Vector2 at, float size, Color color)[] dots =
        {
            (new(-380, 700), 90, Palette.White),
            (new(400, 560), 60, Palette.Mint),
            (new(-300, -420), 70, Palette.Lemon),
            (new(360, -300), 110, Palette.White),
            (new(-430, 80), 50, Palette.Coral.WithAlpha(0.7f)),
            (new(300, 860), 44, Palette.Lemon),
            (new(-120, -800), 58, Palette.Mint),
            (new(430, -880), 76, Palette.White),
        };
        // Places are measured from the centre of a 1080 by 1920 layout, so x stays within 540 and
        // y within 960, less half the dot's size.
        for (int i = 0; i < dots.Length; i++)
            UiKit.Picture("Dot" + i, bg, sprites.Circle, dots[i].color, UiKit.Center, new Vector2(dots[i].size), dots[i].at);

        var candies = new (CandyIcon kind, string hex, Vector2 at, float turn)[]
        {
            (CandyIcon.Wrapped, "#FF8FB1", new(-400, 640), -18),
            (CandyIcon.Lollipop, "#8FD8FF", new(400, -20), 12),
            // Clear of the splash's loading bar and caption, across the lower middle.
            (CandyIcon.Round, "#B99BFF", new(-380, -860), 0),
            (CandyIcon.Cane, "#FF6F8E", new(400, -420), 20),
        };
        // After the dots, because they can overlap: Candy0 spans y 565 to 715 and Dot0 655 to 745,
        // and the candy must lie on top.
        for (int i = 0; i < candies.Length; i++)
        {
            var c = candies[i];
            // The colour is painted into the sprite, so the image itself is tinted white to leave
            // it unchanged.
            var img = UiKit.Picture("Candy" + i, bg, CandySprites.Paint(c.kind, Color.FromHex(c.hex), 128), Palette.White, UiKit.Center, new Vector2(150), c.at);
            img.Transform.LocalEulerAngles = new Vector3(0, 0, c.turn);
        }
    }

    /// <summary>The game's title as a sticker: white letters over a plum drop shadow.</summary>
    public static void Title(SceneObject parent, string text, float fontSize, Vector2 at)
    {
        var size = new Vector2(1000, fontSize * 1.5f);
        // The shadow is made first so the white letters cover it; both share one box size, which
        // keeps them aligned but for the 12 units down.
        UiKit.Label("TitleShadow", parent, text, fontSize, Palette.Ink, UiKit.Center, size, at + new Vector2(0, -12));
        UiKit.Label("Title", parent, text, fontSize, Palette.White, UiKit.Center, size, at);
    }
}
