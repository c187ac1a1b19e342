/*
 * Drives one button on a canvas through simulated pointer and keyboard input and checks when it
 * fires, what can cover or lock it, how it is tinted and how it holds keys. Setup builds the
 * canvas and binds a first listener that writes "go" to a list, and most tests compare that list
 * afterwards. Positions are given in canvas units and turned into pixels by the fixture. The UI
 * handles input as frames run, so the order of moves, presses and frames is part of what is
 * tested.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Ui;

public class UiButtonTests
{
    // A 200 x 100 button centred at canvas (300, 300); a cover of the same size can lie over its right half.
    static (UiFixture ui, UiButton button, List<string> calls) Setup()
    {
        // The caller takes over the fixture and must dispose of it, which is why each test
        // declares a using variable right after unpacking the result.
        var ui = new UiFixture();
        var calls = new List<string>();
        UiButton b = UiBuilder.Button(ui.Canvas.Node, "Go", UiBuilder.BottomLeft, new Vec2(300, 300), new Vec2(200, 100), "Go", Color.white, Color.black, pivot: UiBuilder.Centre);
        b.AddListener(() => calls.Add("go"));
        return (ui, b, calls);
    }

    static readonly Vec2 Centre = new(300, 300);
    /// <summary>
    /// The button spans x = 200 to 400 and the cover 300 to 500, so 360 lies in both, while 600
    /// lies in neither.
    /// </summary>
    static readonly Vec2 RightHalf = new(360, 300);
    static readonly Vec2 Outside = new(600, 300);

    [Theory]
    [InlineData(true, true, 1)]    // press over it, release over it
    [InlineData(true, false, 0)]   // press over it, slide off, release
    [InlineData(false, true, 0)]   // press elsewhere, slide on, release
    [InlineData(false, false, 0)]
    public void A_click_needs_the_press_and_the_release_over_the_button(bool pressOver, bool releaseOver, int expected)
    {
        var (ui, _, calls) = Setup();
        using var _ui = ui;
        ui.MoveTo(ui.Pixel(pressOver ? Centre.x : Outside.x, 300));
        ui.Press(true);
        ui.MoveTo(ui.Pixel(releaseOver ? Centre.x : Outside.x, 300));
        ui.Press(false);
        Assert.Equal(expected, calls.Count);
    }

    [Fact]
    public void A_quick_click_inside_one_frame_still_counts_once()
    {
        var (ui, _, calls) = Setup();
        using var _ui = ui;
        Vec2 p = ui.Pixel(Centre.x, Centre.y);
        // The move, the press and the release all arrive before a single frame runs. Looking only
        // at the button state at the end of the frame would miss the click; the second frame shows
        // that it is not counted again.
        ui.PointerMove(p.x, p.y);
        ui.PointerButton(0, true);
        ui.PointerButton(0, false);
        ui.Frame();
        ui.Frame();
        Assert.Equal(new[] { "go" }, calls);
    }

    /// <summary>
    /// Ways to place a cover or take it out of play. Only Opaque costs the button its click.
    /// </summary>
    public enum Cover
    {
        None,
        Opaque,
        Disabled,
        NotATarget,
        InGroupThatLetsThrough,
        Inactive,
        BelowAfterSetAsFirst,
        ButtonMovedToTop,
    }

    [Theory]
    [InlineData(Cover.None, 1)]
    [InlineData(Cover.Opaque, 0)]
    [InlineData(Cover.Disabled, 1)]
    [InlineData(Cover.NotATarget, 1)]
    [InlineData(Cover.InGroupThatLetsThrough, 1)]
    [InlineData(Cover.Inactive, 1)]
    [InlineData(Cover.BelowAfterSetAsFirst, 1)]
    [InlineData(Cover.ButtonMovedToTop, 1)]
    public void The_topmost_graphic_that_catches_the_pointer_takes_the_click(Cover cover, int expected)
    {
        var (ui, button, calls) = Setup();
        using var _ui = ui;
        if (cover != Cover.None)
        {
            // Created after the button, so it is a later sibling and lies on top.
            UiImage img = UiBuilder.Image(ui.Canvas.Node, "Cover", UiBuilder.BottomLeft, new Vec2(400, 300), new Vec2(200, 100), Color.black, pivot: UiBuilder.Centre);
            // Opaque has no case because the cover already blocks as it was built. The last two
            // cases reach the same order from opposite ends: the cover goes to the bottom, or the
            // button to the top.
            switch (cover)
            {
                case Cover.Disabled: img.enabled = false; break;
                case Cover.NotATarget: img.raycastTarget = false; break;
                case Cover.InGroupThatLetsThrough: img.SceneObject.AddComponent<UiGroup>().blocksInput = false; break;
                case Cover.Inactive: img.SceneObject.SetActive(false); break;
                case Cover.BelowAfterSetAsFirst: img.Node.SetAsFirstSibling(); break;
                case Cover.ButtonMovedToTop: button.Node.SetAsLastSibling(); break;
            }
        }
        ui.ClickAt(ui.Pixel(RightHalf.x, RightHalf.y));
        Assert.Equal(expected, calls.Count);
    }

    [Fact]
    public void A_cover_takes_only_the_part_it_covers()
    {
        var (ui, _, calls) = Setup();
        using var _ui = ui;
        UiBuilder.Image(ui.Canvas.Node, "Cover", UiBuilder.BottomLeft, new Vec2(400, 300), new Vec2(200, 100), Color.black, pivot: UiBuilder.Centre);
        ui.ClickAt(ui.Pixel(250, 300)); // the left half is still the button's
        Assert.Single(calls);
    }

    [Theory]
    [InlineData(false, true, true, 0)]  // the button is not interactable
    [InlineData(true, false, true, 0)]  // a group above it is locked
    [InlineData(true, true, false, 0)]  // the button component is disabled
    [InlineData(true, true, true, 1)]
    public void Locked_buttons_catch_the_pointer_but_do_nothing(bool interactable, bool groupInteractable, bool enabled, int expected)
    {
        var (ui, button, calls) = Setup();
        using var _ui = ui;
        button.interactable = interactable;
        button.enabled = enabled;
        // The group sits on the canvas, above the button, so its lock has to reach down to the
        // button.
        ui.Canvas.SceneObject.AddComponent<UiGroup>().interactable = groupInteractable;
        ui.ClickAt(ui.Pixel(Centre.x, Centre.y));
        Assert.Equal(expected, calls.Count);
    }

    [Fact]
    public void A_press_on_the_label_reaches_the_button_under_it()
    {
        var (ui, button, calls) = Setup();
        using var _ui = ui;
        UiText label = button.GetComponentInChildren<UiText>()!;
        // As a target the label takes the hit itself, so the click must be passed up to the button
        // that is its parent.
        label.raycastTarget = true;
        // Before a layout the hit test may find nothing, so the fallback lays out the UI and asks
        // again.
        Assert.Same(label, ui.Ui.HitTest(ui.Pixel(Centre.x, Centre.y)) ?? Layout(ui, Centre));
        ui.ClickAt(ui.Pixel(Centre.x, Centre.y));
        Assert.Single(calls);
    }

    static UiGraphic? Layout(UiFixture ui, Vec2 p)
    {
        ui.Ui.Layout();
        return ui.Ui.HitTest(ui.Pixel(p.x, p.y));
    }

    [Fact]
    public void Operations_with_an_argument_get_the_bound_value_in_binding_order()
    {
        var (ui, button, calls) = Setup();
        using var _ui = ui;
        // The listener from Setup was bound first, so "go" leads the expected list.
        button.AddListener(level => calls.Add("level " + level), 7);
        button.AddListener(scene => calls.Add("scene " + scene), "oyun");
        ui.ClickAt(ui.Pixel(Centre.x, Centre.y));
        Assert.Equal(new[] { "go", "level 7", "scene oyun" }, calls);
    }

    [Fact]
    public void An_operation_that_throws_is_logged_and_the_next_one_still_runs()
    {
        var (ui, button, calls) = Setup();
        using var _ui = ui;
        // Drops the "go" listener, so the one that throws is first and "after" can only come from
        // a call made past the exception.
        button.RemoveAllListeners();
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(() => calls.Add("after"));
        ui.ClickAt(ui.Pixel(Centre.x, Centre.y));
        Assert.Equal(new[] { "after" }, calls);
        // The log line must carry both the message and the path of the button, so that the failing
        // one can be found.
        Assert.Contains(ui.Engine.Log.Lines, l => l.Contains("boom") && l.Contains("Canvas/Go"));
    }

    [Fact]
    public void Hover_and_press_show_in_the_target_graphic_tint()
    {
        var (ui, button, _) = Setup();
        using var _ui = ui;
        UiGraphic g = button.targetGraphic!;
        ui.MoveTo(ui.Pixel(Outside.x, Outside.y));
        // Layout runs before each reading of the tint, so that the reading reflects the latest
        // pointer and button state.
        ui.Ui.Layout();
        Assert.Equal(button.normalColor, g.stateTint);
        ui.MoveTo(ui.Pixel(Centre.x, Centre.y));
        ui.Ui.Layout();
        Assert.True(button.isHovered);
        Assert.Equal(button.highlightedColor, g.stateTint);
        ui.Press(true);
        ui.Ui.Layout();
        Assert.Equal(button.pressedColor, g.stateTint);
        // The pointer is still down over the button here, so the disabled colour has to win over
        // the pressed one.
        button.interactable = false;
        ui.Ui.Layout();
        Assert.Equal(button.disabledColor, g.stateTint);
    }

    // What the game saw of the two keys a screen key holds, frame by frame: held, went down, went up.
    static string Keys(UiFixture ui)
    {
        InputState i = ui.Engine.Input;
        static string One(InputState i, KeyCode k) => (i.GetKey(k) ? "h" : "-") + (i.GetKeyDown(k) ? "d" : "") + (i.GetKeyUp(k) ? "u" : "");
        return One(i, KeyCode.U) + " " + One(i, KeyCode.I);
    }

    [Fact]
    public void A_screen_key_holds_its_keys_from_the_frame_after_the_press_to_the_frame_after_the_release_or_leaving()
    {
        var (ui, button, calls) = Setup();
        using var _ui = ui;
        button.holdKeys = new[] { (int)KeyCode.U, (int)KeyCode.I };
        var seen = new List<string>();
        ui.MoveTo(ui.Pixel(Centre.x, Centre.y));
        ui.Press(true); seen.Add(Keys(ui));                       // the press: the UI sees it after the frame
        ui.Frame(); seen.Add(Keys(ui));                           // both keys go down
        ui.Down(KeyCode.U); ui.Frame(); seen.Add(Keys(ui));       // the keyboard's U as well: no second edge
        ui.MoveTo(ui.Pixel(Outside.x, Outside.y)); seen.Add(Keys(ui)); // slid off: the UI lets go after this frame
        ui.Frame(); seen.Add(Keys(ui));                           // I goes up, U stays with the keyboard
        ui.MoveTo(ui.Pixel(Centre.x, Centre.y)); ui.Frame(); seen.Add(Keys(ui)); // back on while still held
        ui.Up(KeyCode.U); ui.Press(false); seen.Add(Keys(ui));    // keyboard U up, pointer up: the screen still holds both
        ui.Frame(); seen.Add(Keys(ui));                           // and lets go of both
        Assert.Equal(new[] { "- -", "hd hd", "h h", "h h", "h -u", "h hd", "h h", "-u -u" }, seen);
        Assert.Equal(new[] { "go" }, calls); // the release over it is still a click
    }

    [Theory]
    [InlineData(false, true)]  // not interactable
    [InlineData(true, false)]  // no keys of its own: a plain button
    public void Only_an_interactable_screen_key_holds_keys(bool interactable, bool keys)
    {
        var (ui, button, _) = Setup();
        using var _ui = ui;
        button.interactable = interactable;
        if (keys) button.holdKeys = new[] { (int)KeyCode.U, (int)KeyCode.I };
        ui.MoveTo(ui.Pixel(Centre.x, Centre.y));
        ui.Press(true);
        // A hold starts one frame after the press, so two frames are enough for a wrong one to
        // show.
        ui.Frames(2);
        Assert.Equal("- -", Keys(ui));
    }
}
