/*
 * Checks a slider's value against its range, its fill and handle anchors, and the pointer. Pointer
 * tests go through UiFixture, whose MoveTo and Press each run a frame, so the slider has handled
 * one input before the next arrives.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Ui;

public class UiSliderTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void The_value_stays_in_range_and_stretches_the_fill(float set, float shown)
    {
        using var ui = new UiFixture();
        UiSlider s = UiBuilder.Slider(ui.Canvas.Node, "S", UiBuilder.Centre, Vec2.zero, new Vec2(200, 20), Color.gray, Color.green, Color.white);
        // Out-of-range values are clamped on assignment, and the anchors follow at once, without a
        // layout or frame.
        s.value = set;
        Assert.Equal(shown, s.value);
        Assert.Equal(shown, s.fillRect!.anchorMax.x);
        Assert.Equal(shown, s.handleRect!.anchorMin.x);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_along_the_bar()
    {
        using var ui = new UiFixture();
        UiSlider s = UiBuilder.Slider(ui.Canvas.Node, "S", UiBuilder.Centre, Vec2.zero, new Vec2(200, 20), Color.gray, Color.green, Color.white);
        var seen = new List<float>();
        s.onValueChanged = seen.Add;
        // The bar runs from x 540 to 740 at the canvas centre.
        ui.MoveTo(ui.Pixel(590, 360));
        // The press alone sets the value: (590 - 540) / 200 = 0.25. The later move to 900 would
        // give 1.8 and is held at 1.
        ui.Press(true);
        Assert.Equal(0.25f, s.value, 1e-4f);
        ui.MoveTo(ui.Pixel(900, 360));   // dragged past the end
        Assert.Equal(1f, s.value, 1e-4f);
        ui.Press(false);
        ui.MoveTo(ui.Pixel(640, 360));   // released: moving no longer drags
        Assert.Equal(1f, s.value, 1e-4f);
        // Two entries prove that the release and the move after it reported nothing.
        Assert.Equal(new[] { 0.25f, 1f }, seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_slider_that_is_not_interactable_keeps_its_value()
    {
        using var ui = new UiFixture();
        UiSlider s = UiBuilder.Slider(ui.Canvas.Node, "S", UiBuilder.Centre, Vec2.zero, new Vec2(200, 20), Color.gray, Color.green, Color.white);
        s.interactable = false;
        // Code may still set the value; only the pointer is refused. A press at 560 would
        // otherwise give 20 / 200 = 0.1.
        s.value = 0.5f;
        ui.MoveTo(ui.Pixel(560, 360));
        ui.Press(true);
        Assert.Equal(0.5f, s.value);
    }
}
