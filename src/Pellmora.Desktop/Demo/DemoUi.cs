/*
 * Draws a small test interface and counts taps on its one button. The frame step reads the pointer
 * and updates the press flag and the tap count; the paint pass, called separately with a painter,
 * only reads them to choose the button's shade and label. Drawing and hit testing both scale the
 * reference canvas by screen width alone, so the two must keep the same factor for the button to
 * respond where it is seen.
 */
using Pellmora.Content.Art;
using Pellmora.Platform.Scene;
using Pellmora.Platform.UI;

namespace Pellmora.Desktop.Demo;

/// <summary>A title, a progress ring and a button that counts its taps, laid out on the 1080 x 1920 reference canvas.</summary>
public sealed class DemoUi : Behaviour
{
    private const float RefWidth = 1080f;
    private readonly Sprite _panel = SpriteFactory.RoundedPanel(64, 20);
    private readonly Sprite _star = SpriteFactory.Star(128);
    private readonly Sprite _ring = SpriteFactory.Circle(128);
    private readonly Sprite _candy = CandySprites.Paint(CandyIcon.Wrapped, new Color(1f, 0.45f, 0.65f));
    /// <summary>
    /// Labels made once in OnCreate, so painting builds no string each frame.
    /// </summary>
    private readonly string[] _counts = new string[100];
    private int _taps;
    private bool _pressedInside;

    /// <summary>The button's rectangle on the reference canvas.</summary>
    private static readonly (float x, float y, float w, float h) Button = (290, 1560, 500, 170);

    public int Taps => _taps;

    protected override void OnCreate()
    {
        for (int i = 0; i < _counts.Length; i++) _counts[i] = $"Taps: {i}";
    }

    protected override void OnFrame()
    {
        var p = Runtime.Pointer;
        bool inside = Contains(p.Position);
        // Press is handled before release, so a tap that starts and ends within one frame still
        // counts. A press begun outside and slid onto the button does not.
        if (p.Pressed) _pressedInside = inside;
        if (p.Released)
        {
            if (_pressedInside && inside) _taps++;
            _pressedInside = false;
        }
    }

    public void Paint(IUiPainter painter)
    {
        float k = Runtime.ScreenSize.X / RefWidth;
        UiRect R(float x, float y, float w, float h, float rot = 0f) => new(x * k, y * k, w * k, h * k, rot, new Vector2(0.5f, 0.5f));

        painter.DrawImage(_panel, R(90, 110, 900, 230), new Color(1f, 1f, 1f, 0.85f), FillMethod.None, 1f, false);
        painter.DrawText("Pellmora", R(90, 110, 900, 230), 110 * k, new Color(0.95f, 0.4f, 0.6f), TextAlign.MiddleCenter);
        painter.DrawImage(_star, R(120, 150, 150, 150, Runtime.Time.Time * 40f), new Color(1f, 0.85f, 0.3f), FillMethod.None, 1f, false);
        painter.DrawImage(_candy, R(820, 150, 150, 150), Color.White, FillMethod.None, 1f, false);

        // Runs from 0 to 1 every 4 seconds, then starts over: at 5 s, 1.25 % 1 gives 0.25.
        float progress = Runtime.Time.Time * 0.25f % 1f;
        painter.DrawImage(_ring, R(830, 1330, 170, 170), new Color(0.2f, 0.3f, 0.5f, 0.3f), FillMethod.None, 1f, false);
        painter.DrawImage(_ring, R(830, 1330, 170, 170), new Color(0.4f, 0.8f, 1f), FillMethod.Radial360, progress, false);
        painter.DrawImage(null, R(90, 1480, 900, 24), new Color(0, 0, 0, 0.2f), FillMethod.None, 1f, false);
        painter.DrawImage(null, R(90, 1480, 900, 24), new Color(0.5f, 0.9f, 0.5f), FillMethod.Horizontal, progress, false);

        bool down = _pressedInside && Runtime.Pointer.Held;
        var face = down ? new Color(0.85f, 0.35f, 0.55f) : new Color(1f, 0.5f, 0.7f);
        painter.DrawImage(_panel, R(Button.x, Button.y, Button.w, Button.h), face, FillMethod.None, 1f, false);
        // The label wraps while the count goes on: after 100 taps it reads "Taps: 0".
        painter.DrawText(_counts[_taps % _counts.Length], R(Button.x, Button.y, Button.w, Button.h), 64 * k, Color.White, TextAlign.MiddleCenter);
    }

    private bool Contains(Vector2 screen)
    {
        float k = Runtime.ScreenSize.X / RefWidth;
        // Edges count as inside. On a 540 wide screen k is 0.5, so x runs from 145 to 395.
        return screen.X >= Button.x * k && screen.X <= (Button.x + Button.w) * k && screen.Y >= Button.y * k && screen.Y <= (Button.y + Button.h) * k;
    }
}
