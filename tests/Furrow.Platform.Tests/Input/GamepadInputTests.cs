/*
 * Drives an InputState by hand with pad events and checks what the game reads back. Each test
 * pushes events, calls BeginFrame to make them visible, and then reads keys, pad buttons or axes;
 * a read before BeginFrame still shows the previous frame. Buttons and sticks keep their last
 * reported state until another event changes it, so later steps in a test build on earlier ones.
 * The last tests add routes, which make a device key arrive as a different game key.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

/// <summary>The pad as the game reads it: buttons as keys, triggers with a threshold, sticks with a dead zone, plugging out, and routes.</summary>
public class GamepadInputTests
{
    /// <summary>
    /// A tenth of a second per frame; the stick's turning is scaled by it, as the half-length frame
    /// in the camera test shows.
    /// </summary>
    const float Dt = 0.1f;

    static InputState NewInput() => new(new EngineLog { EchoToConsole = false });

    [Fact]
    public void Pad_buttons_are_keys_and_reporting_marks_the_pad_connected()
    {
        var input = NewInput();
        Assert.False(input.gamepadConnected);
        // No PushPadConnected here: the button report alone has to mark the pad as connected.
        input.PushPadButton(GamepadButton.Y, true);
        input.BeginFrame(Dt);
        Assert.True(input.gamepadConnected);
        Assert.True(input.GetPadButtonDown(GamepadButton.Y));
        Assert.True(input.GetKey(KeyCode.PadY));
        input.PushPadButton(GamepadButton.Y, false);
        input.BeginFrame(Dt);
        Assert.True(input.GetPadButtonUp(GamepadButton.Y));
        Assert.False(input.GetPadButton(GamepadButton.Y));
    }

    [Theory]
    // A trigger goes down from half-way and up below a third: resting on it does not flicker the button.
    [InlineData(new[] { 0.4f, 0.5f, 0.4f, 0.34f, 0.32f }, "-DHHU")]
    [InlineData(new[] { 1f, 0f }, "DU")]
    [InlineData(new[] { 0.2f, 0.49f, 0.1f }, "---")]
    public void Triggers_press_their_button_past_half_way(float[] values, string expected)
    {
        var input = NewInput();
        var seen = new System.Text.StringBuilder();
        foreach (float v in values)
        {
            input.PushPadAxis(GamepadAxis.LeftTrigger, v);
            input.BeginFrame(Dt);
            // The edges are asked first because GetPadButton is true on the frame of the press
            // too, so a D would otherwise come out as H. In the first row 0.4 is '-' on the way up
            // but 'H' on the way down, 0.34 still holds, and 0.32 lets go.
            seen.Append(input.GetPadButtonDown(GamepadButton.LeftTrigger) ? 'D'
                : input.GetPadButtonUp(GamepadButton.LeftTrigger) ? 'U'
                : input.GetPadButton(GamepadButton.LeftTrigger) ? 'H' : '-');
            // The threshold shapes the button and leaves the axis alone: 0.4 reads as 0.4 whether
            // the button is up or held.
            Assert.Equal(v, input.GetPadAxis(GamepadAxis.LeftTrigger));
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void Left_stick_and_right_trigger_drive_the_axes_and_the_right_stick_turns_the_camera()
    {
        var input = NewInput();
        input.PushPadAxis(GamepadAxis.LeftX, 0.1f); // inside the dead zone
        input.PushPadAxis(GamepadAxis.RightTrigger, 0.7f);
        input.BeginFrame(Dt);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        // The left stick's Y is at rest, so the right trigger alone supplies Vertical, and forward
        // is positive.
        Assert.Equal(0.7f, input.GetAxis("Vertical"), 4);

        // The right trigger was not released and still stands at 0.7 in this frame.
        input.PushPadAxis(GamepadAxis.LeftY, -0.8f); // the stick wins over the trigger: reverse
        input.PushPadAxis(GamepadAxis.LeftX, -0.6f);
        input.BeginFrame(Dt);
        Assert.Equal(-0.8f, input.GetAxis("Vertical"), 4);
        Assert.Equal(-0.6f, input.GetAxis("Horizontal"), 4);

        Assert.Equal(0f, input.GetAxis("Mouse X"));
        input.PushPadAxis(GamepadAxis.RightX, 1f);
        input.PushPadAxis(GamepadAxis.RightY, -1f);
        input.BeginFrame(Dt);
        // A bound and not an exact value, so the turning speed can be tuned without breaking the
        // test; the sign and the scaling by time are what must hold.
        Assert.True(input.GetAxis("Mouse X") > 1f, "the right stick turns as a fast drag would");
        Assert.True(input.GetAxis("Mouse Y") < -1f);
        // Turning is by time: half the frame, half the turn.
        float full = input.GetAxis("Mouse X");
        // Nothing is pushed: the stick is still fully over, and the frame's length is the sole
        // change.
        input.BeginFrame(Dt / 2);
        Assert.Equal(full / 2, input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void Pulling_the_pad_out_lets_go_of_its_buttons_and_centres_its_axes()
    {
        var input = NewInput();
        input.PushPadConnected(true);
        input.PushPadButton(GamepadButton.A, true);
        input.PushPadAxis(GamepadAxis.LeftY, 1f);
        input.PushPadAxis(GamepadAxis.LeftTrigger, 1f);
        input.BeginFrame(Dt);
        Assert.True(input.GetPadButton(GamepadButton.A) && input.GetPadButton(GamepadButton.LeftTrigger));

        // No release events are pushed. Losing the pad must itself produce the up edges, or a
        // button held at that moment would stay down for good.
        input.PushPadConnected(false);
        input.BeginFrame(Dt);
        Assert.False(input.gamepadConnected);
        Assert.True(input.GetPadButtonUp(GamepadButton.A));
        // The trigger's button is let go through its axis returning to zero, and still gives a
        // proper up edge.
        Assert.True(input.GetPadButtonUp(GamepadButton.LeftTrigger));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        Assert.Equal(0f, input.GetPadAxis(GamepadAxis.LeftTrigger));
    }

    [Fact]
    public void A_routed_key_reaches_the_game_as_another_and_two_keys_share_one()
    {
        var input = NewInput();
        int pad = InputState.PadKey(GamepadButton.A);
        // The pad key is given again as a second target, so one press puts down both E and the pad
        // button itself, which the two checks after the frame confirm.
        input.Route(pad, (int)KeyCode.E, pad);
        input.PushPadButton(GamepadButton.A, true);
        input.BeginFrame(Dt);
        Assert.True(input.GetKeyDown(KeyCode.E));
        Assert.True(input.GetPadButtonDown(GamepadButton.A));

        // The keyboard's E held as well: letting go of one keeps E held until both are up.
        input.PushKey((int)KeyCode.E, true);
        input.BeginFrame(Dt);
        // E is already down through the pad, so a second source adds no new down edge.
        Assert.False(input.GetKeyDown(KeyCode.E));
        input.PushPadButton(GamepadButton.A, false);
        input.BeginFrame(Dt);
        Assert.True(input.GetKey(KeyCode.E));
        // One of the two sources is still held, so E must not report a release yet.
        Assert.False(input.GetKeyUp(KeyCode.E));
        input.PushKey((int)KeyCode.E, false);
        input.BeginFrame(Dt);
        Assert.True(input.GetKeyUp(KeyCode.E));
    }

    [Fact]
    public void A_route_changed_while_a_key_is_held_releases_what_the_key_pressed()
    {
        var input = NewInput();
        input.Route((int)KeyCode.Q, (int)KeyCode.W);
        input.PushKey((int)KeyCode.Q, true);
        input.BeginFrame(Dt);
        Assert.True(input.GetKey(KeyCode.W));
        // Q is down at this point and has put W down. Its release has to go to W, the key it
        // pressed, and not to S, the new target; otherwise W would stay held with nothing left to
        // release it.
        input.Route((int)KeyCode.Q, (int)KeyCode.S);
        input.PushKey((int)KeyCode.Q, false);
        input.BeginFrame(Dt);
        Assert.True(input.GetKeyUp(KeyCode.W));
        Assert.False(input.anyKey);
        // -1 means that no device key was pressed in this frame; a release does not count.
        Assert.Equal(-1, input.pressedDeviceKey);

        input.Route((int)KeyCode.W, -1); // routed to nothing: the game never hears it
        input.PushKey((int)KeyCode.W, true);
        input.BeginFrame(Dt);
        Assert.False(input.GetKey(KeyCode.W));
        Assert.Equal((int)KeyCode.W, input.pressedDeviceKey); // a settings screen still sees what was pressed
    }

    [Fact]
    public void A_quick_pad_tap_inside_a_routed_key_still_gives_one_edge_a_frame()
    {
        var input = NewInput();
        int pad = InputState.PadKey(GamepadButton.X);
        input.Route(pad, (int)KeyCode.B, pad);
        // Both events fall in one frame. The press shows first and the release waits for the next
        // frame, on the routed key just as on a plain one.
        input.PushPadButton(GamepadButton.X, true);
        input.PushPadButton(GamepadButton.X, false);
        input.BeginFrame(Dt);
        Assert.True(input.GetKeyDown(KeyCode.B));
        Assert.False(input.GetKeyUp(KeyCode.B));
        input.BeginFrame(Dt);
        Assert.True(input.GetKeyUp(KeyCode.B));
    }
}
