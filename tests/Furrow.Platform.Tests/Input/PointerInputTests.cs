/*
 * Follows the pointer, its buttons and the scroll wheel from pushed events to what the game reads
 * after BeginFrame. pointerDelta reports the motion of a frame in any case, while the Mouse X and
 * Mouse Y axes count just the part made with a button held, at 0.1 per pixel. The order of events
 * within a frame therefore matters, and the tests vary it. Buttons can also be read as keys, and
 * scrolling adds up over a frame.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

public class PointerInputTests
{
    const float Tol = 1e-5f;

    static InputState NewInput() => new(new EngineLog { EchoToConsole = false });

    [Fact]
    public void Mouse_axes_follow_the_pointer_only_while_a_button_is_held()
    {
        var input = NewInput();
        // Sets the starting position; the motion checked below is measured from here.
        input.PushPointerMove(100, 100);
        input.BeginFrame(0.02f);
        input.PushPointerMove(110, 120);
        input.BeginFrame(0.02f);
        Assert.Equal(new Vec2(10, 20), input.pointerDelta);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));

        input.PushPointerButton(1, true);
        // Pushed after the press, so the whole move counts: 20 pixels to the right give 2 on Mouse
        // X.
        input.PushPointerMove(130, 100);
        input.BeginFrame(0.02f);
        Assert.Equal(2f, input.GetAxis("Mouse X"), Tol);
        // Screen y grows downwards, so going from 120 to 100 is a delta of -20 but +2 on the axis.
        Assert.Equal(2f, input.GetAxis("Mouse Y"), Tol); // the pointer went up the screen
        Assert.Equal(new Vec2(130, 100), input.pointerPosition);

        input.BeginFrame(0.02f); // still held, no motion
        Assert.Equal(0f, input.GetAxis("Mouse X"));

        input.PushPointerButton(1, false);
        // The release comes first in the queue, so these 70 pixels fall outside the drag although
        // both events share a frame.
        input.PushPointerMove(200, 200);
        input.BeginFrame(0.02f);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));
    }

    [Theory]
    [InlineData("press move", -1f)]
    [InlineData("move press", 0f)]
    [InlineData("press move release", -1f)]
    [InlineData("press release move", 0f)]
    public void Only_motion_made_while_pressed_counts_within_a_frame(string order, float mouseX)
    {
        var input = NewInput();
        input.PushPointerMove(50, 50);
        input.BeginFrame(0.02f);
        foreach (string step in order.Split(' '))
        {
            // "press" pushes a down and "release" an up. The move is 10 pixels to the left, so it
            // is worth -1 on Mouse X if it counts.
            if (step == "move") input.PushPointerMove(40, 50);
            else input.PushPointerButton(0, step == "press");
        }
        // A release right after the press waits a frame (each button gets one edge a frame), and so do the
        // events after it; over the two frames all the motion is seen.
        input.BeginFrame(0.02f);
        float axis = input.GetAxis("Mouse X");
        Vec2 moved = input.pointerDelta;
        input.BeginFrame(0.02f);
        // In "press release move" the release and the move arrive in this second frame, so either
        // frame read alone would miss part of the result.
        axis += input.GetAxis("Mouse X");
        moved += input.pointerDelta;
        Assert.Equal(mouseX, axis, Tol);
        // The same for all four orders: held or not, the pointer did move 10 pixels.
        Assert.Equal(new Vec2(-10, 0), moved);
    }

    [Fact]
    public void The_first_position_reported_is_not_a_motion()
    {
        var input = NewInput();
        input.PushPointerButton(0, true);
        input.PushPointerMove(640, 360);
        input.BeginFrame(0.02f);
        Assert.Equal(new Vec2(640, 360), input.pointerPosition);
        Assert.Equal(Vec2.zero, input.pointerDelta);
        // Measured from (0, 0), the position would read as a jump of 640 pixels, or 64 on the
        // axis, and swing the camera on the first touch.
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Theory]
    [InlineData(0, KeyCode.Mouse0)]
    [InlineData(1, KeyCode.Mouse1)]
    [InlineData(2, KeyCode.Mouse2)]
    [InlineData(6, KeyCode.Mouse6)]
    public void Pointer_buttons_are_also_keys(int button, KeyCode key)
    {
        var input = NewInput();
        input.PushPointerButton(button, true);
        input.BeginFrame(0.02f);
        Assert.True(input.GetPointerButtonDown(button));
        Assert.True(input.GetPointerButton(button));
        // One event is read in two ways, by button number and by key code, and the two must agree
        // on both the press and the release.
        Assert.True(input.GetKeyDown(key));
        Assert.True(input.anyKeyDown);
        input.PushPointerButton(button, false);
        input.BeginFrame(0.02f);
        Assert.True(input.GetPointerButtonUp(button));
        Assert.True(input.GetKeyUp(key));
        Assert.False(input.GetPointerButton(button));
        Assert.False(input.anyKey);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Buttons_outside_the_table_are_never_pressed(int button)
    {
        var input = NewInput();
        input.PushPointerButton(button, true);
        input.BeginFrame(0.02f);
        Assert.False(input.GetPointerButton(button));
        // anyKey also shows that the number did not spill over onto some other key.
        Assert.False(input.anyKey);
    }

    [Fact]
    public void Scroll_adds_up_within_a_frame_and_clears_after()
    {
        var input = NewInput();
        input.PushScroll(1);
        input.PushScroll(2);
        input.BeginFrame(0.02f);
        Assert.Equal(3f, input.scrollDelta);
        // Three notches make 0.3, so the axis is worth 0.1 a notch, while scrollDelta counts whole
        // notches.
        Assert.Equal(0.3f, input.GetAxis("Mouse ScrollWheel"), Tol);
        input.PushScroll(-1);
        input.BeginFrame(0.02f);
        Assert.Equal(-0.1f, input.GetAxis("Mouse ScrollWheel"), Tol);
        // Scrolling has no held state: a frame without an event reads zero, unlike a stick, which
        // keeps its value.
        input.BeginFrame(0.02f);
        Assert.Equal(0f, input.scrollDelta);
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }
}
