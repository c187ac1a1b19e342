/*
 * Checks canvas scaling, anchored placement, node transforms, draw order and child paths. The
 * scale tests ask a bare Canvas for ScaleFor and need no layout. Most others build nodes through
 * UiFixture, call Layout, and then read rects, screen matrices, draw items or hit tests, all of
 * which depend on that call. Canvas y runs up and window y down, so expected window heights are
 * flipped.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// Absolute tolerance, so for positions it is a thousandth of a pixel.
    /// </summary>
    const float Tol = 1e-3f;

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1280, 1440, 1f)]   // taller window: the width limits, the canvas grows in height
    [InlineData(3840, 720, 1f)]    // wider window: the height limits
    public void Expand_fits_the_whole_reference_area_in_the_window(float w, float h, float scale)
    {
        // No scale mode is set, so this covers the default: the smaller of w / 1280 and h / 720. A
        // 1280 x 1440 window gives min(1, 2) = 1, and 3840 x 720 gives min(3, 1) = 1.
        var c = new Engine().CreateObject("C").AddComponent<Canvas>();
        Assert.Equal(scale, c.ScaleFor(w, h), Tol);
    }

    [Theory]
    [InlineData(0f, 2560, 720, 2f)]
    [InlineData(1f, 2560, 720, 1f)]
    [InlineData(0.5f, 2560, 1440, 2f)]
    [InlineData(0.5f, 2560, 360, 1f)]   // twice as wide and half as high: the blend in log space stays at 1
    public void Matching_blends_the_width_and_height_scales(float match, float w, float h, float scale)
    {
        var c = new Engine().CreateObject("C").AddComponent<Canvas>();
        c.scaleMode = CanvasScaleMode.MatchWidthOrHeight;
        // 0 follows the width alone and 1 the height alone. At 0.5 a 2560 x 360 window has scales
        // 2 and 0.5, and 2^(0.5 * 1 + 0.5 * -1) = 1, where a plain average would give 1.25.
        c.matchWidthOrHeight = match;
        Assert.Equal(scale, c.ScaleFor(w, h), Tol);
    }

    /// <summary>
    /// The first two windows share the reference's 16:9 shape. The last two are wider and taller
    /// than that, so the canvas is larger than the reference area and the corner moves away from
    /// it.
    /// </summary>
    public static TheoryData<float, float> Windows => new() { { 1280, 720 }, { 2560, 1440 }, { 1600, 720 }, { 1280, 1024 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_corner_anchored_element_keeps_its_margin_to_that_corner(float w, float h)
    {
        using var ui = new UiFixture();
        // Must come before Layout, which places the badge for this window size.
        ui.Ui.SetScreenSize(w, h);
        UiRect r = UiBuilder.Node(ui.Canvas.Node, "Badge", UiBuilder.TopRight, new Vec2(-10, -20), new Vec2(100, 50));
        ui.Ui.Layout();
        // Margins and sizes are in canvas units, so each is multiplied by the scale. At 2560 x
        // 1440 the scale is 2: the top right corner lands at (2540, 40) and the bottom left at
        // (2340, 140), from 10 + 100 = 110 units across and 20 + 50 = 70 down.
        float s = ui.Canvas.ScaleFor(w, h);
        Vec2 topRight = r.screenMatrix.Apply(r.rect.max.x, r.rect.max.y);
        Vec2 bottomLeft = r.screenMatrix.Apply(r.rect.min.x, r.rect.min.y);
        Assert.Equal(w - 10 * s, topRight.x, Tol);
        Assert.Equal(20 * s, topRight.y, Tol);
        Assert.Equal(w - 110 * s, bottomLeft.x, Tol);
        Assert.Equal(70 * s, bottomLeft.y, Tol);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_add_the_size_delta()
    {
        using var ui = new UiFixture();
        UiRect panel = UiBuilder.Node(ui.Canvas.Node, "Panel", UiBuilder.BottomLeft, new Vec2(100, 100), new Vec2(400, 200));
        UiRect bar = UiBuilder.Node(panel.Node, "Bar", UiBuilder.BottomLeft, Vec2.zero, new Vec2(-20, 10));
        // The anchors span the panel's full width but no height, so the size delta is added to 400
        // across and to 0 upward: 400 - 20 = 380 wide and 0 + 10 = 10 high.
        bar.anchorMin = new Vec2(0, 0.5f);
        bar.anchorMax = new Vec2(1, 0.5f);
        bar.pivot = new Vec2(0.5f, 0.5f);
        ui.Ui.Layout();
        Assert.Equal(380f, bar.rect.width, Tol);
        Assert.Equal(10f, bar.rect.height, Tol);
        // Its centre sits at the panel's middle: canvas (300, 200), window (300, 520).
        Vec2 c = bar.screenMatrix.Apply(bar.rect.center);
        Assert.Equal(300f, c.x, Tol);
        Assert.Equal(720f - 200f, c.y, Tol);
    }

    [Fact]
    public void A_turned_node_turns_its_picture_and_its_pointer_area_counter_clockwise()
    {
        using var ui = new UiFixture();
        // A needle 10 wide and 100 long standing up from its pivot at the canvas centre, turned 90 degrees.
        UiImage needle = UiBuilder.Image(ui.Canvas.Node, "Needle", UiBuilder.Centre, Vec2.zero, new Vec2(10, 100), Color.red, pivot: new Vec2(0.5f, 0f));
        // The pivot is the needle's bottom end, so the turn swings it to cover x 540 to 640 and
        // only 5 pixels above and below y 360. A probe 80 pixels from the pivot is inside its
        // length but far outside its half width.
        needle.Node.rotation = Quat.Euler(0, 0, 90);
        ui.Ui.Layout();
        Assert.Same(needle, ui.Ui.HitTest(ui.Pixel(640 - 80, 360)));   // it now points left
        Assert.Null(ui.Ui.HitTest(ui.Pixel(640, 360 + 80)));            // and no longer up
    }

    [Fact]
    public void Scale_of_a_parent_node_scales_its_children()
    {
        using var ui = new UiFixture();
        UiRect parent = UiBuilder.Node(ui.Canvas.Node, "P", UiBuilder.Centre, Vec2.zero, new Vec2(100, 100));
        // The scale applies to the child's offset as well as its size: 40 becomes 80 and 10
        // becomes 20, so the child covers x 710 to 730. The unscaled spot at 680 hits nothing, as
        // the parent has no graphic.
        parent.Node.localScale = new Vec3(2, 2, 1);
        UiImage child = UiBuilder.Image(parent.Node, "C", UiBuilder.Centre, new Vec2(40, 0), new Vec2(10, 10), Color.white);
        ui.Ui.Layout();
        Assert.Same(child, ui.Ui.HitTest(ui.Pixel(640 + 80, 360)));
        Assert.Null(ui.Ui.HitTest(ui.Pixel(640 + 40, 360)));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_creation_and_later_siblings_draw_on_top()
    {
        using var ui = new UiFixture();
        Canvas top = UiBuilder.Canvas(ui.Engine, "Top", sortingOrder: 5);
        Canvas low = UiBuilder.Canvas(ui.Engine, "Low", sortingOrder: -1);
        UiImage a = UiBuilder.Image(top.Node, "A", UiBuilder.Centre, Vec2.zero, new Vec2(10, 10), Color.white);
        UiImage b = UiBuilder.Image(low.Node, "B", UiBuilder.Centre, Vec2.zero, new Vec2(10, 10), Color.white);
        UiImage c = UiBuilder.Image(ui.Canvas.Node, "C1", UiBuilder.Centre, Vec2.zero, new Vec2(10, 10), Color.white);
        UiImage d = UiBuilder.Image(ui.Canvas.Node, "C2", UiBuilder.Centre, Vec2.zero, new Vec2(10, 10), Color.white);
        // Moves C1 behind C2 in the sibling list, so C1 is drawn after it although it was made
        // first.
        c.Node.SetAsLastSibling();
        ui.Ui.Layout();
        var order = new List<UiGraphic>();
        foreach (UiDrawItem it in ui.Ui.DrawItems) order.Add(it.graphic);
        Assert.Equal(new UiGraphic[] { b, d, c, a }, order);
        // All four images cover the centre; the pointer gets the one drawn last.
        Assert.Same(a, ui.Ui.HitTest(ui.Pixel(640, 360)));
    }

    [Fact]
    public void Child_paths_find_ui_nodes_like_any_other()
    {
        using var ui = new UiFixture();
        UiSlider s = UiBuilder.Slider(ui.Canvas.Node, "Volume", UiBuilder.Centre, Vec2.zero, new Vec2(200, 20), Color.gray, Color.green, Color.white);
        // The builder nests the fill under a Fill Area node, and the path names each level below
        // the canvas node.
        Assert.Same(s.fillRect!.Node, ui.Canvas.Node.Find("Volume/Fill Area/Fill"));
    }
}
