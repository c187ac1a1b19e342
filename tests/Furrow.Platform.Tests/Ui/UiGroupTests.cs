/*
 * Checks how groups fade the graphics below them in the node tree and decide whether the pointer
 * stops at them. Each test builds its nodes on the canvas of a fresh UiFixture, and AlphaOf lays
 * the UI out before it reads the alpha from the draw list. HitTest works on the last layout, so
 * the pointer test calls Layout itself before each probe.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Ui;

public class UiGroupTests
{
    // Three nested nodes A/B/C with an image on C; each may carry a group.
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, false, 0.125f)]
    [InlineData(0f, 1f, 1f, false, 0f)]
    [InlineData(0.5f, 0.5f, 0.4f, true, 0.4f)]   // C's group ignores the groups above it
    [InlineData(2f, 0.5f, 1f, false, 0.5f)]      // alpha above 1 counts as 1
    public void Alpha_multiplies_through_nested_groups(float a, float b, float c, bool cIgnoresParents, float expected)
    {
        using var ui = new UiFixture();
        UiRect na = UiBuilder.Node(ui.Canvas.Node, "A", UiBuilder.Centre, Vec2.zero, new Vec2(100, 100));
        UiRect nb = UiBuilder.Node(na.Node, "B", UiBuilder.Centre, Vec2.zero, new Vec2(100, 100));
        UiImage img = UiBuilder.Image(nb.Node, "C", UiBuilder.Centre, Vec2.zero, new Vec2(100, 100), Color.white);
        na.SceneObject.AddComponent<UiGroup>().alpha = a;
        nb.SceneObject.AddComponent<UiGroup>().alpha = b;
        // All three nodes carry a group, so row three gives 0.5 * 0.5 * 0.5 = 0.125. When C
        // ignores its parents, only its own 0.4 counts, not 0.5 * 0.5 * 0.4 = 0.1.
        UiGroup gc = img.SceneObject.AddComponent<UiGroup>();
        gc.alpha = c;
        gc.ignoreParentGroups = cIgnoresParents;
        Assert.Equal(expected, ui.AlphaOf(img), 1e-5f);
        Assert.Equal(expected, UiGroup.EffectiveAlpha(img.Node), 1e-5f);
    }

    [Fact]
    public void A_disabled_group_does_not_fade_and_a_fade_change_shows_in_the_next_layout()
    {
        using var ui = new UiFixture();
        UiImage img = UiBuilder.Image(ui.Canvas.Node, "I", UiBuilder.Centre, Vec2.zero, new Vec2(100, 100), Color.white);
        UiGroup g = ui.Canvas.SceneObject.AddComponent<UiGroup>();
        g.alpha = 0.25f;
        Assert.Equal(0.25f, ui.AlphaOf(img), 1e-5f);
        // Disabling leaves alpha at 0.25, yet the group now counts as 1.
        g.enabled = false;
        Assert.Equal(1f, ui.AlphaOf(img), 1e-5f);
    }

    [Fact]
    public void A_group_that_lets_the_pointer_through_passes_it_to_what_lies_beneath()
    {
        using var ui = new UiFixture();
        UiImage under = UiBuilder.Image(ui.Canvas.Node, "Under", UiBuilder.Centre, Vec2.zero, new Vec2(100, 100), Color.white);
        // Made after Under and stretched over the canvas, so it lies on top at the probed centre.
        UiRect fade = UiBuilder.Stretched(ui.Canvas.Node, "Fade");
        UiImage black = fade.SceneObject.AddComponent<UiImage>();
        UiGroup g = fade.SceneObject.AddComponent<UiGroup>();
        g.alpha = 0f;
        ui.Ui.Layout();
        // Invisible but still blocking, until it is told to let the pointer through.
        Assert.Same(black, ui.Ui.HitTest(ui.Pixel(640, 360)));
        g.blocksInput = false;
        ui.Ui.Layout();
        Assert.Same(under, ui.Ui.HitTest(ui.Pixel(640, 360)));
    }
}
