/*
 * Checks which graphics a point on the canvas hits, and in what order. Boxes are laid out through
 * UiFixture in canvas units, and HitsAt converts the point to window pixels and returns what the
 * UI system's raycast finds. The tests vary group alpha and blocking, colour, sibling and canvas
 * order, active state and rotation. No frames are run, so a change to the scene has to count at
 * the very next query.
 */
using Pellmora.Platform.UI;

namespace Pellmora.Platform.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// The middle of the 1080 x 1920 canvas, in units; a box of Size around it reaches 100 units
    /// sideways and 50 up and down.
    /// </summary>
    private static readonly Vector2 Center = new(540, 960);
    private static readonly Vector2 Size = new(200, 100);

    [Theory]
    // outer group alpha, outer blocks, inner group alpha, inner blocks, ray target, hit
    [InlineData(1f, true, 1f, true, true, true)]
    [InlineData(0f, true, 1f, true, true, false)]
    [InlineData(1f, false, 1f, true, true, false)]
    [InlineData(1f, true, 1f, false, true, false)]
    [InlineData(1f, true, 1f, true, false, false)]
    [InlineData(0.5f, true, 0.5f, true, true, true)]
    [InlineData(1f, true, 0f, true, true, false)]
    public void Canvas_groups_and_ray_target_decide_hits(float outerAlpha, bool outerBlocks, float innerAlpha, bool innerBlocks, bool target, bool hit)
    {
        var ui = new UiFixture();
        // The groups are nested, and either one can rule the image out by blocking nothing or by
        // an alpha of 0. Two halves multiply to 0.25, which is still a hit.
        var outer = ui.Group("outer", outerAlpha, outerBlocks);
        var inner = ui.Group("inner", innerAlpha, innerBlocks, parent: outer);
        var image = ui.Box<Image>("image", Center, Size, inner);
        image.RaycastTarget = target;

        var hits = ui.HitsAt(Center);

        Assert.Equal(hit, hits.Contains(image));
        // The yes-or-no query must agree with the list, and it takes window pixels, hence the
        // conversion.
        Assert.Equal(hit, ui.Ui.IsPointerOverUi(ui.Window(Center)));
    }

    [Fact]
    public void A_clear_image_still_catches_the_ray_and_a_point_beside_it_hits_nothing()
    {
        var ui = new UiFixture();
        var image = ui.Box<Image>("shield", Center, Size);
        // A colour with no alpha does not stop hits, unlike a group whose alpha is 0.
        image.Color = Rendering.Color.Clear;

        Assert.Equal([image], ui.HitsAt(Center));
        // One unit past the half width of 100, and below one past the half height of 50.
        Assert.Empty(ui.HitsAt(Center + new Vector2(101, 0)));
        Assert.Empty(ui.HitsAt(Center + new Vector2(0, 51)));
    }

    [Fact]
    public void Hits_come_topmost_first_across_siblings_children_and_canvas_sort_order()
    {
        var ui = new UiFixture();
        var back = ui.Box<Image>("back", Center, Size);
        var child = ui.Box<Image>("child", Vector2.Zero, Size, back.Object);
        // Box centres a child on its parent's lower-left corner when given zero, so the child is
        // anchored again to the middle to cover Center fully.
        child.Object.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Size);
        var front = ui.Box<Image>("front", Center, Size);

        // A canvas made first but sorted above draws last, so it is hit first.
        var overlayCanvas = ui.Runtime.Scene.CreateObject("overlay").AddComponent<Canvas>();
        overlayCanvas.SortOrder = 10;
        var overlay = ui.Box<Image>("overlay", Center, Size, overlayCanvas.Object);
        ui.Canvas.SortOrder = 0;

        // This is the paint order reversed: back, its child, the later sibling front, then the
        // canvas with the higher order.
        Assert.Equal(new Graphic[] { overlay, front, child, back }, ui.HitsAt(Center));
    }

    [Fact]
    public void Inactive_and_disabled_graphics_are_not_hit()
    {
        var ui = new UiFixture();
        var hidden = ui.Box<Image>("hidden", Center, Size);
        var off = ui.Box<Image>("off", Center, Size);
        // Two separate switches are covered: the whole object for one image, just the component
        // for the other.
        hidden.Object.SetActive(false);
        off.Enabled = false;

        Assert.Empty(ui.HitsAt(Center));
    }

    [Fact]
    public void A_turned_rect_is_hit_where_it_reaches_after_turning()
    {
        var ui = new UiFixture();
        var bar = ui.Box<Image>("bar", Center, new Vector2(400, 20));
        // The flat bar reaches 10 units up and 200 sideways. Turned by 90 degrees it reaches 200
        // up and 10 sideways, so 150 above becomes a hit and 150 beside is lost.
        var above = Center + new Vector2(0, 150);
        Assert.Empty(ui.HitsAt(above));

        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.Equal([bar], ui.HitsAt(above));
        Assert.Empty(ui.HitsAt(Center + new Vector2(150, 0)));
    }
}
