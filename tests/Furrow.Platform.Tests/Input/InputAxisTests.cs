/*
 * Covers how keys and the gamepad stick become the Horizontal and Vertical axes. GetAxis eases key
 * input by 3 per second, so a frame of 0.1 s moves it by 0.3, while GetAxisRaw gives the target at
 * once. Stick values are not eased, and the larger of stick and keys wins once the stick is
 * outside its dead zone. Each test pushes input, steps frames with BeginFrame and compares the
 * value reached. Asking for an axis that does not exist gives zero and an error in the log.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

public class InputAxisTests
{
    const float Dt = 0.1f;
    /// <summary>
    /// Repeated steps of 0.3 gather float rounding, so eased values are compared within this
    /// margin; the end stops are compared exactly.
    /// </summary>
    const float Tol = 1e-5f;

    /// <summary>
    /// A test that reads the log passes its own; the others get a silent one.
    /// </summary>
    static InputState NewInput(EngineLog? log = null) => new(log ?? new EngineLog { EchoToConsole = false });

    /// <summary>
    /// Steps frames without new events: a key pushed earlier stays held, and its axis goes on
    /// easing.
    /// </summary>
    static void Frames(InputState input, int count)
    {
        for (int i = 0; i < count; i++) input.BeginFrame(Dt);
    }

    [Theory]
    [InlineData(KeyCode.W, "Vertical", 1)]
    [InlineData(KeyCode.UpArrow, "Vertical", 1)]
    [InlineData(KeyCode.S, "Vertical", -1)]
    [InlineData(KeyCode.DownArrow, "Vertical", -1)]
    [InlineData(KeyCode.D, "Horizontal", 1)]
    [InlineData(KeyCode.RightArrow, "Horizontal", 1)]
    [InlineData(KeyCode.A, "Horizontal", -1)]
    [InlineData(KeyCode.LeftArrow, "Horizontal", -1)]
    public void Keys_ease_the_axis_in_a_third_of_a_second_and_back(KeyCode key, string axis, int sign)
    {
        var input = NewInput();
        input.PushKey((int)key, true);
        input.BeginFrame(Dt);
        Assert.Equal(0.3f * sign, input.GetAxis(axis), Tol);
        Assert.Equal(sign, input.GetAxisRaw(axis));
        Frames(input, 2);
        Assert.Equal(0.9f * sign, input.GetAxis(axis), Tol);
        // 0.9 + 0.3 would be 1.2, so this step has to stop at exactly 1.
        Frames(input, 1);
        Assert.Equal(sign, input.GetAxis(axis));
        Frames(input, 5);
        Assert.Equal(sign, input.GetAxis(axis)); // held at the end, never past it

        input.PushKey((int)key, false);
        input.BeginFrame(Dt);
        Assert.Equal(0.7f * sign, input.GetAxis(axis), Tol);
        Assert.Equal(0f, input.GetAxisRaw(axis));
        // From 0.7 the axis goes to 0.4, 0.1 and then 0; the last step must stop there and not run
        // on to -0.2.
        Frames(input, 3);
        Assert.Equal(0f, input.GetAxis(axis));
    }

    [Fact]
    public void Reversing_snaps_through_zero_instead_of_easing_back()
    {
        var input = NewInput();
        input.PushKey((int)KeyCode.W, true);
        Frames(input, 2); // 0.6
        input.PushKey((int)KeyCode.W, false);
        input.PushKey((int)KeyCode.S, true);
        input.BeginFrame(Dt);
        // Easing alone would give 0.6 - 0.3 = 0.3. The axis drops to 0 first because the new
        // direction is opposite, then takes one step to -0.3.
        Assert.Equal(-0.3f, input.GetAxis("Vertical"), Tol);
    }

    [Fact]
    public void Both_directions_held_ease_back_to_zero()
    {
        var input = NewInput();
        input.PushKey((int)KeyCode.D, true);
        Frames(input, 3); // 0.9
        input.PushKey((int)KeyCode.LeftArrow, true);
        input.BeginFrame(Dt);
        // D and LeftArrow cancel, so the target is 0 and not -1. With no opposite direction to
        // snap to, the axis eases: 0.9, 0.6, 0.3, 0.
        Assert.Equal(0.6f, input.GetAxis("Horizontal"), Tol);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        Frames(input, 2);
        Assert.Equal(0.0f, input.GetAxis("Horizontal"), Tol);
    }

    // keyFrames: frames W is held before reading (0.3 per frame); the stick is set before the first frame.
    [Theory]
    [InlineData(0.1f, 0, 0f)]
    [InlineData(-0.18f, 0, 0f)]
    [InlineData(0.19f, 0, 0.19f)]
    [InlineData(0.5f, 0, 0.5f)]
    [InlineData(-0.7f, 0, -0.7f)]
    [InlineData(1.4f, 0, 1f)]
    [InlineData(0.5f, 1, 0.5f)]   // stick 0.5 beats the keys' 0.3
    [InlineData(-0.5f, 1, -0.5f)] // larger magnitude wins whatever its sign
    [InlineData(0.5f, 2, 0.6f)]   // keys at 0.6 beat the stick
    [InlineData(0.1f, 1, 0.3f)]   // a stick inside the dead zone leaves the keys alone
    public void Stick_counts_outside_the_dead_zone_when_it_is_larger(float stick, int keyFrames, float expected)
    {
        var input = NewInput();
        // The same value goes to both stick axes, and W and D both push towards plus, so one
        // expected number serves Vertical and Horizontal.
        input.SetGamepadStick(stick, stick);
        if (keyFrames > 0)
        {
            input.PushKey((int)KeyCode.W, true);
            input.PushKey((int)KeyCode.D, true);
            Frames(input, keyFrames);
        }
        else input.BeginFrame(Dt);
        Assert.Equal(expected, input.GetAxis("Vertical"), Tol);
        Assert.Equal(expected, input.GetAxis("Horizontal"), Tol);
    }

    [Fact]
    public void Stick_takes_effect_with_the_frame_and_stays_until_changed()
    {
        var input = NewInput();
        input.SetGamepadStick(0f, 0.8f);
        // Setting the stick changes nothing by itself; the value is taken up by the next
        // BeginFrame.
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Frames(input, 3);
        Assert.Equal(0.8f, input.GetAxis("Vertical"), Tol);
        Assert.Equal(0.8f, input.GetAxisRaw("Vertical"), Tol);
        input.SetGamepadStick(0f, 0f);
        input.BeginFrame(Dt);
        // Back to zero in a single frame, where a released key would take several.
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once_per_name()
    {
        var log = new EngineLog { EchoToConsole = false };
        var input = NewInput(log);
        // Six reads over three frames, through both methods, must leave a single line for Jump:
        // the record of reported names is shared by the two and outlives a frame.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, input.GetAxis("Jump"));
            Assert.Equal(0f, input.GetAxisRaw("Jump"));
            input.BeginFrame(Dt);
        }
        input.GetAxis("vertical"); // names are exact: a wrong case is a typo worth reporting
        Assert.Equal(new[] { "Error: Input axis Jump is not set up", "Error: Input axis vertical is not set up" }, log.Lines);
    }
}
