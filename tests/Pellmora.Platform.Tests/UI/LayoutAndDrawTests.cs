/*
 * Checks the path from rect settings to what is painted: canvas scale, anchors and pivots, draw
 * order, group fading, layers, rotation and fill. Each test builds a UiFixture, whose default
 * window shows the 1080 x 1920 canvas at half scale, so lengths in pixels are half those in units.
 * Layout is read straight from WindowRect and CanvasBounds. Drawing is checked by passing a
 * RecordingPainter to the UI system and comparing the calls it kept, in order.
 */
using Pellmora.Platform.UI;

namespace Pellmora.Platform.Tests.UI;

public class LayoutAndDrawTests
{
    [Theory]
    // window, expected scale, expected canvas size in units
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1080, 0.5625f, 1920, 1920)] // wider than a phone: the canvas grows sideways
    [InlineData(400, 1200, 0.37037f, 1080, 3240)]
    public void The_canvas_fits_the_reference_area_and_covers_the_window(float w, float h, float scale, float unitsW, float unitsH)
    {
        // The scales match the smaller of width / 1080 and height / 1920. For 400 x 1200 that is
        // the smaller of 0.370 and 0.625, and 1200 / 0.37037 gives 3240 units of height.
        var ui = new UiFixture(new Vector2(w, h));

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(unitsW, ui.Canvas.Rect.Width, 0);
        Assert.Equal(unitsH, ui.Canvas.Rect.Height, 0);
    }

    [Fact]
    public void Anchors_pivot_and_parent_rects_place_a_rect_in_window_pixels()
    {
        var ui = new UiFixture();
        // A bar along the top: stretched across, 200 units high, its top 40 units below the top.
        var bar = ui.Runtime.Scene.CreateObject("bar", ui.Canvas.Transform).AddComponent<RectTransform>();
        // With the anchors at both sides, SizeDelta.X is added to the parent's width: 1080 - 100 =
        // 980 units, leaving 50 on either side. With the pivot at the top edge, the bar spans y
        // from 1680 to 1880.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(-100, 200);
        bar.AnchoredPosition = new Vector2(0, -40);
        // A 100-unit box at the bar's lower-right corner, pivot there.
        var box = ui.Runtime.Scene.CreateObject("box", bar.Transform).AddComponent<RectTransform>()
            .Place(new Vector2(1, 0), new Vector2(100, 100));
        box.Pivot = new Vector2(1, 0);

        // Window rects count y from the top, canvas bounds from the bottom. The bar's top is 40
        // units down, so Y is 20 px. The box's top is at 1780 units, so its Y is (1920 - 1780) / 2
        // = 70 px.
        var barRect = bar.WindowRect;
        Assert.Equal(new[] { 25f, 20f, 490f, 100f }, new[] { barRect.X, barRect.Y, barRect.Width, barRect.Height });
        var boxRect = box.WindowRect;
        Assert.Equal(new[] { 465f, 70f, 50f, 50f }, new[] { boxRect.X, boxRect.Y, boxRect.Width, boxRect.Height });
        Assert.Equal(new CanvasRect(930, 1680, 100, 100), box.CanvasBounds);
    }

    [Fact]
    public void Draw_walk_paints_canvases_in_sort_order_and_children_after_parents_with_group_alpha()
    {
        var ui = new UiFixture();
        var top = ui.Runtime.Scene.CreateObject("top").AddComponent<Canvas>();
        // The higher order puts this canvas after the fixture's own, so "top" is painted last.
        top.SortOrder = 5;
        var topImage = ui.Box<Image>("top image", new Vector2(100, 100), new Vector2(10, 10), top.Object);
        // The painter records an image under its sprite's name. The panel below has no sprite and
        // shows up as "rect".
        topImage.Sprite = new Sprite(new Texture(2, 2), "top");

        var faded = ui.Group("faded", alpha: 0.5f);
        var panel = ui.Box<Image>("panel", new Vector2(540, 960), new Vector2(500, 500), faded);
        panel.Color = new Color(1, 1, 1, 0.8f);
        var label = ui.Box<TextLabel>("label", Vector2.Zero, new Vector2(200, 60), panel.Object);
        label.Text = "Level 1";
        label.FontSize = 60;
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // A group with alpha 0 takes its children out of the walk: no call is made at all, not
        // even a transparent one.
        ui.Box<Image>("gone", new Vector2(540, 960), new Vector2(10, 10), ui.Group("hidden", alpha: 0));

        var painter = new RecordingPainter();
        ui.Ui.Draw(painter);

        Assert.Equal(["rect", "Level 1", "top"], painter.Calls.Select(c => c.What));
        // Group alpha multiplies with the image's own: 0.5 x 0.8 = 0.4. The label gets 0.5,
        // because a parent's colour does not pass to its children, though its scale does.
        Assert.Equal(0.4f, painter.Calls[0].Color.A, 5);
        Assert.Equal(0.5f, painter.Calls[1].Color.A, 5);
        Assert.Equal(60f, painter.Calls[1].FontSize, 3); // 60 units x panel scale 2 x window scale 0.5
        Assert.Equal(500f, painter.Calls[0].Rect.Width, 3);
    }

    [Theory]
    [InlineData(UiLayer.All, "shade,title,title text,button")]
    [InlineData(UiLayer.BelowOverlay, "shade,button")]
    [InlineData(UiLayer.AboveOverlay, "title,title text")]
    public void A_pass_of_one_layer_paints_only_that_layer_laid_out_and_faded_as_in_the_whole(UiLayer layer, string expected)
    {
        var ui = new UiFixture();
        var faded = ui.Group("faded", alpha: 0.5f);
        ui.Box<Image>("shade", new Vector2(540, 960), new Vector2(1080, 1920), faded).Sprite = new Sprite(new Texture(2, 2), "shade");
        var title = ui.Box<Image>("title", new Vector2(540, 1500), new Vector2(800, 200), faded);
        title.Sprite = new Sprite(new Texture(2, 2), "title");
        // The marker sits on the title alone, yet the label beneath it must follow into the same
        // layer.
        title.Object.AddComponent<AboveOverlay>();
        ui.Box<TextLabel>("text", new Vector2(0, 0), new Vector2(400, 100), title.Object).Text = "title text";
        ui.Box<Image>("button", new Vector2(540, 300), new Vector2(400, 100), faded).Sprite = new Sprite(new Texture(2, 2), "button");

        var whole = new RecordingPainter();
        // The unfiltered pass is the yardstick: calls compare by value, so a layer pass that moved
        // or faded something differently would fail the last assertion.
        ui.Ui.Draw(whole);
        var painter = new RecordingPainter();
        ui.Ui.Draw(painter, layer);

        Assert.Equal(expected.Split(','), painter.Calls.Select(c => c.What));
        // Each call is the very one the whole UI makes: same place, same faded colour.
        Assert.All(painter.Calls, c => Assert.Contains(c, whole.Calls));
    }

    [Fact]
    public void A_turned_rect_reaches_the_painter_turned_anticlockwise_about_its_pivot()
    {
        var ui = new UiFixture();
        var image = ui.Box<Image>("needle", new Vector2(540, 960), new Vector2(200, 20));
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // anticlockwise on a y-up canvas

        var rect = image.WindowRect;

        Assert.Equal(90f, rect.Rotation, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        // X plus the pivot's share of the width gives the point the rect turns about, and this
        // must still be the box's centre: 540 x 0.5 = 270 across and 960 x 0.5 = 480 down.
        Assert.Equal(270f, rect.X + rect.Width * rect.Pivot.X, 3);
        Assert.Equal(480f, rect.Y + rect.Height * rect.Pivot.Y, 3);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_0_1_and_reaches_the_painter_clamped(float set, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Box<Image>("bar", new Vector2(540, 960), new Vector2(10, 10));
        image.FillMethod = FillMethod.Horizontal;

        // NaN needs care of its own, since Math.Clamp would hand it back unchanged; here it has to
        // become 0.
        image.FillAmount = set;
        var painter = new RecordingPainter();
        ui.Ui.Draw(painter);

        Assert.Equal(expected, image.FillAmount);
        // Single also proves that an image with nothing filled still reaches the painter, once.
        Assert.Equal(expected, painter.Calls.Single().Fill);
    }

    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, 12f, 1f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(5f, 5f, 5f, 0f)] // an empty range shows nothing rather than dividing by zero
    public void A_slider_clamps_its_value_and_its_fill_follows(float min, float max, float set, float fill)
    {
        var ui = new UiFixture();
        var slider = ui.Runtime.Scene.CreateObject("slider", ui.Canvas.Transform).AddComponent<Slider>();
        var image = ui.Box<Image>("fill", new Vector2(540, 960), new Vector2(10, 10), slider.Object);
        var fillRect = image.Object.GetComponent<RectTransform>()!;
        // The range and both fill targets are in place before Value is set, so the assertions see
        // the effect of that last assignment.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Fill = image;
        slider.FillRect = fillRect;

        slider.Value = set;

        Assert.Equal(Math.Clamp(set, min, max), slider.Value);
        // The fill is the clamped value's share of the range: 2.5 of 10 gives 0.25, and 12 is
        // first cut to 10 and gives 1. No frame runs in between, so the image and the anchor must
        // be up to date without one.
        Assert.Equal(fill, image.FillAmount, 5);
        Assert.Equal(fill, fillRect.AnchorMax.X, 5);
    }
}
