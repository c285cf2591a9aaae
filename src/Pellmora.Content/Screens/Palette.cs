/*
 * Holds the colours that the layouts pass to UiKit as tints, fixed once when the class is first
 * used. Layouts needing another opacity derive it with WithAlpha, as the pause shade does from
 * Ink, so a change to a base colour reaches those too.
 */
namespace Pellmora.Content.Screens;

/// <summary>The screens' pastel colours, in one place so the five layouts agree.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#5B3A6E");
    public static readonly Color InkSoft = Color.FromHex("#8A6F9E");
    public static readonly Color Cream = Color.FromHex("#FFF8EE");
    public static readonly Color Blush = Color.FromHex("#FFD6E3");
    public static readonly Color Peach = Color.FromHex("#FFE1C6");
    public static readonly Color Mint = Color.FromHex("#9FE8D0");
    public static readonly Color MintDeep = Color.FromHex("#3FC59F");
    public static readonly Color Sky = Color.FromHex("#BFE3FF");
    public static readonly Color Lilac = Color.FromHex("#D9C8FF");
    public static readonly Color Lemon = Color.FromHex("#FFE57A");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Coral = Color.FromHex("#FF7E9D");
    public static readonly Color CoralDeep = Color.FromHex("#F2557D");
    public static readonly Color White = Color.White;
    /// <summary>
    /// Nearly Ink at 45 % opacity, but written out separately: 0.36 x 255 is about 92, against 5B
    /// hex, which is 91. A change to Ink does not carry over to it.
    /// </summary>
    public static readonly Color Shade = new(0.36f, 0.23f, 0.43f, 0.45f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.75f);
}
