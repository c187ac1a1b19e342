/*
 * Feeds InputState huge, infinite and NaN values and checks that what the game reads stays finite
 * and within limits. Pointer, stick and scroll each have their own rule for such values: a pointer
 * position that is not finite is dropped whole, a stick value is clamped, and a scroll event that
 * is not finite is skipped. Each test pushes its values, begins a frame and reads the result.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

public class InputLimitTests
{
    static InputState NewInput() => new(new EngineLog { EchoToConsole = false });

    const float Max = InputState.MaxPointerCoordinate;

    // A drag from (0, 0) to the given point; the axes and the pointer must stay finite and bounded.
    [Theory]
    [InlineData(1e38f, 0f, Max, 0f)]
    [InlineData(-1e38f, 1e38f, -Max, Max)]
    [InlineData(float.MaxValue, float.MinValue, Max, -Max)]
    [InlineData(float.PositiveInfinity, 5f, 0f, 0f)]   // not a position: dropped
    [InlineData(float.NaN, 5f, 0f, 0f)]
    [InlineData(5f, float.NaN, 0f, 0f)]
    [InlineData(640f, -360f, 640f, -360f)]
    public void Pointer_positions_are_bounded_where_they_enter(float x, float y, float expectedX, float expectedY)
    {
        var input = NewInput();
        // Gives the drag a starting point; the first position reported counts as no motion, so
        // without it the first move would not be tested as one.
        input.PushPointerMove(0, 0);
        // The Mouse axes follow the pointer while a button is held, so the finiteness check needs
        // one down.
        input.PushPointerButton(0, true);
        input.BeginFrame(0.02f);
        input.PushPointerMove(x, y);
        input.PushPointerMove(-x, -y);   // and back the other way within the frame
        input.BeginFrame(0.02f);

        Assert.True(float.IsFinite(input.pointerDelta.x) && float.IsFinite(input.pointerDelta.y));
        Assert.True(float.IsFinite(input.GetAxis("Mouse X")) && float.IsFinite(input.GetAxis("Mouse Y")));
        // The second move is the mirror of the first, so the pointer ends at the negated bound:
        // (640, -360) ends at (-640, 360). If either coordinate is not finite both moves are
        // dropped, and the pointer stays at (0, 0), even for (5, NaN).
        float backX = float.IsFinite(x) && float.IsFinite(y) ? -expectedX : 0f;
        float backY = float.IsFinite(x) && float.IsFinite(y) ? -expectedY : 0f;
        Assert.Equal(new Vec2(backX, backY), input.pointerPosition);
    }

    [Theory]
    [InlineData(float.NaN, float.NaN, 0f, 0f)]
    [InlineData(5f, -1e30f, 1f, -1f)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 1f, -1f)]
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)]
    public void The_stick_is_clamped_to_its_square(float x, float y, float horizontal, float vertical)
    {
        var input = NewInput();
        // Infinity is clamped to 1 or -1 here and not dropped as for the pointer; NaN becomes 0.
        input.SetGamepadStick(x, y);
        input.BeginFrame(0.02f);
        Assert.Equal(horizontal, input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, input.GetAxisRaw("Vertical"));
    }

    [Theory]
    [InlineData(new[] { 1e30f }, InputState.MaxScrollNotches)]
    [InlineData(new[] { float.PositiveInfinity, 2f }, 2f)]
    [InlineData(new[] { float.NaN }, 0f)]
    [InlineData(new[] { 90f, 90f, 90f }, InputState.MaxScrollNotches)]
    [InlineData(new[] { -3f, 1f }, -2f)]
    public void Scroll_is_bounded_per_event_and_per_frame(float[] notches, float expected)
    {
        var input = NewInput();
        // Infinity followed by 2 gives 2, so the bad event is dropped and not clamped to the
        // limit. Three events of 90 add up to 270, which the frame's own limit cuts back.
        foreach (float n in notches) input.PushScroll(n);
        input.BeginFrame(0.02f);
        Assert.Equal(expected, input.scrollDelta);
    }
}
