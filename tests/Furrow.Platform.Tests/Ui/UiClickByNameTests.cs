/*
 * Checks UiSystem.Click, which clicks an element by its name by way of the real pointer. A call
 * only starts the click: the press comes in the next frame and the release in the one after, so
 * the tests run two frames before they expect a result. What fires is whatever lies under the
 * pointer then, not necessarily the named element.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Ui;

public class UiClickByNameTests
{
    [Fact]
    public void A_named_click_goes_through_the_pointer_pressed_in_the_next_frame_and_fires_on_release_in_the_one_after()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        // The button covers 20 to 180 px from the right edge and 20 to 70 from the top, which puts
        // its centre at 100 and 45.
        UiButton b = UiBuilder.Button(ui.Canvas.Node, "Continue", UiBuilder.TopRight, new Vec2(-20, -20), new Vec2(160, 50), "Continue", Color.white, Color.black);
        b.AddListener(() => clicks++);
        ui.Frame();
        Assert.True(UiSystem.Click(ui.Engine, "Continue"));
        Assert.Equal(0, clicks);
        ui.Frame();
        Assert.Equal(0, clicks);
        Assert.True(b.isPressed);
        ui.Frame();
        Assert.Equal(1, clicks);
        // The pointer was really moved there: the centre of the button, 100 px from the right, 45 from the top.
        Assert.Equal(new Vec2(1280 - 100, 45), ui.Engine.Input.pointerPosition);
        Assert.Empty(ui.Warnings);
    }

    [Fact]
    public void A_named_click_on_a_child_label_reaches_its_button()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        UiBuilder.Button(ui.Canvas.Node, "Play", UiBuilder.Centre, Vec2.zero, new Vec2(160, 50), "Play", Color.white, Color.black).AddListener(() => clicks++);
        ui.Frame();
        // "Text" is the name of the label that the builder puts under the button, so the click has
        // to find its way up to the parent.
        Assert.True(UiSystem.Click(ui.Engine, "Text"));
        ui.Frame();
        ui.Frame();
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("Hidden")]
    public void A_click_on_an_element_that_is_not_shown_is_refused_with_a_warning(string name)
    {
        using var ui = new UiFixture();
        int clicks = 0;
        UiButton hidden = UiBuilder.Button(ui.Canvas.Node, "Hidden", UiBuilder.Centre, Vec2.zero, new Vec2(160, 50), "", Color.white, Color.black);
        hidden.AddListener(() => clicks++);
        hidden.SceneObject.SetActive(false);
        ui.Frame();
        // A missing name and an inactive element end alike: false is returned, a warning is logged
        // and no click is started.
        Assert.False(UiSystem.Click(ui.Engine, name));
        ui.Frame();
        Assert.Equal(0, clicks);
        Assert.Contains(ui.Warnings, l => l.Contains($"'{name}'") && l.Contains("no UI element"));
    }

    [Fact]
    public void A_covered_element_loses_the_click_to_what_covers_it_and_the_log_says_so()
    {
        using var ui = new UiFixture();
        int under = 0, over = 0;
        UiBuilder.Button(ui.Canvas.Node, "Under", UiBuilder.Centre, Vec2.zero, new Vec2(160, 50), "", Color.white, Color.black).AddListener(() => under++);
        // Created later, this button lies on top, and at 300 x 300 it hides the 160 x 50 one
        // completely.
        UiBuilder.Button(ui.Canvas.Node, "Over", UiBuilder.Centre, Vec2.zero, new Vec2(300, 300), "", Color.white, Color.black).AddListener(() => over++);
        ui.Frame();
        // The call still returns true, since the element is shown; that it is covered comes out
        // only in the warning.
        Assert.True(UiSystem.Click(ui.Engine, "Under"));
        ui.Frame();
        ui.Frame();
        Assert.Equal((0, 1), (under, over));
        Assert.Contains(ui.Warnings, l => l.Contains("'Under'") && l.Contains("Canvas/Over"));
    }
}
