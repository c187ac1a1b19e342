/*
 * Pins down how key events turn into held, down and up states frame by frame. Events queue in the
 * order pushed and are applied by BeginFrame; a key takes one edge per frame, and an event that
 * would give it a second one waits, together with everything queued behind it. The tests compare
 * the states after each frame, for one key and for several mixed with a pointer button. The rest
 * cover the any-key flags, codes outside the table and Reset.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

public class InputStateKeyTests
{
    static InputState NewInput() => new(new EngineLog { EchoToConsole = false });

    // Frames are separated by ','; within a frame 'd' pushes a down and 'u' an up of the same key.
    // Each expected frame reads held / went down / released as "HDU", with '-' for false.
    // A key gets one edge a frame: a tap shorter than a frame goes down in its frame and up in the next.
    [Theory]
    [InlineData("d,,u,", "HD-,H--,--U,---")]
    [InlineData("du,,", "HD-,--U,---")]
    [InlineData("d,d,d", "HD-,H--,H--")]
    [InlineData("dd,", "HD-,H--")]
    [InlineData("d,ud,,", "HD-,--U,HD-,H--")]
    [InlineData("dud,,,", "HD-,--U,HD-,H--")]
    [InlineData("dudu,,,,", "HD-,--U,HD-,--U,---")]
    [InlineData("du,du,,", "HD-,--U,HD-,--U")]
    [InlineData("u,d", "---,HD-")]
    public void Key_edges_follow_the_events_of_each_frame(string frames, string expected)
    {
        var input = NewInput();
        // An empty piece is a frame with no events: "d,,u," makes four frames, the second and the
        // last of them empty.
        string[] pushes = frames.Split(',');
        string[] wants = expected.Split(',');
        Assert.Equal(wants.Length, pushes.Length);
        for (int f = 0; f < pushes.Length; f++)
        {
            foreach (char c in pushes[f]) input.PushKey((int)KeyCode.E, c == 'd');
            // In "d,ud,," the second frame applies the release and holds back the press, so the
            // third frame reads HD- with nothing pushed in it. In "dd," the second down changes
            // nothing, because the key is already held.
            input.BeginFrame(0.02f);
            string got = $"{(input.GetKey(KeyCode.E) ? 'H' : '-')}{(input.GetKeyDown(KeyCode.E) ? 'D' : '-')}{(input.GetKeyUp(KeyCode.E) ? 'U' : '-')}";
            // Names the frame that went wrong, which a plain comparison of two strings would not
            // show.
            Assert.True(wants[f] == got, $"frame {f}: expected {wants[f]} but got {got}");
        }
    }

    [Fact]
    public void A_tap_within_a_frame_keeps_its_place_among_the_other_events()
    {
        var input = NewInput();
        // E tapped, then W pressed and Space tapped, all between two frames.
        input.PushKey((int)KeyCode.E, true);
        // This is E's second edge in the frame, so it waits, and the W and pointer events after it
        // wait too. Letting them overtake it would change the order in which the player acted.
        input.PushKey((int)KeyCode.E, false);
        input.PushKey((int)KeyCode.W, true);
        input.PushPointerButton(0, true);
        input.PushPointerButton(0, false);
        input.BeginFrame(0.02f);
        Assert.True(input.GetKeyDown(KeyCode.E));
        Assert.False(input.GetKeyDown(KeyCode.W)); // after E's release, so a frame later
        Assert.False(input.GetPointerButtonDown(0));
        // This frame takes E's release, W's press and the button's press; the button's release
        // would be its second edge, so it moves on to the third frame.
        input.BeginFrame(0.02f);
        Assert.True(input.GetKeyUp(KeyCode.E));
        Assert.True(input.GetKeyDown(KeyCode.W));
        Assert.True(input.GetPointerButtonDown(0));
        Assert.False(input.GetPointerButtonUp(0));
        input.BeginFrame(0.02f);
        Assert.True(input.GetPointerButtonUp(0));
        Assert.True(input.GetKey(KeyCode.W));
        input.BeginFrame(0.02f);
        Assert.False(input.GetPointerButton(0));
        // W is still held, but its down edge was two frames ago and the queue is now empty.
        Assert.False(input.anyKeyDown);
    }

    [Fact]
    public void Pushed_events_wait_for_the_next_frame()
    {
        var input = NewInput();
        input.BeginFrame(0.02f);
        input.PushKey((int)KeyCode.Space, true);
        Assert.False(input.GetKey(KeyCode.Space));
        Assert.False(input.anyKeyDown);
        input.BeginFrame(0.02f);
        // Reads by number through the int overload; 32 is the code of Space.
        Assert.True(input.GetKeyDown(32));
        Assert.True(input.anyKeyDown);
        Assert.True(input.anyKey);
    }

    [Fact]
    public void Any_key_tracks_held_keys_across_frames()
    {
        var input = NewInput();
        input.PushKey((int)KeyCode.A, true);
        input.PushKey((int)KeyCode.B, true);
        input.BeginFrame(0.02f);
        input.PushKey((int)KeyCode.A, false);
        input.BeginFrame(0.02f);
        // Letting go of A is an edge, but not a press, and B keeps anyKey true.
        Assert.False(input.anyKeyDown);
        Assert.True(input.anyKey);
        input.PushKey((int)KeyCode.B, false);
        input.PushKey((int)KeyCode.B, false); // a stray second release must not drive the count below zero
        input.BeginFrame(0.02f);
        Assert.False(input.anyKey);
        // Had the stray release taken the count to -1, this press would bring it only to 0 and
        // anyKey would read false with C held.
        input.PushKey((int)KeyCode.C, true);
        input.BeginFrame(0.02f);
        Assert.True(input.anyKey);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(512)]
    [InlineData(100000)]
    [InlineData(int.MinValue)]
    public void Codes_outside_the_key_table_are_never_pressed(int code)
    {
        var input = NewInput();
        // Pushing and reading such a code must both be harmless: no exception from an index out of
        // range, and no other key pressed in its place.
        input.PushKey(code, true);
        input.BeginFrame(0.02f);
        Assert.False(input.GetKey(code));
        Assert.False(input.GetKeyDown(code));
        Assert.False(input.GetKeyUp(code));
        Assert.False(input.anyKey);
    }

    [Fact]
    public void Reset_forgets_held_keys_and_queued_events()
    {
        var input = NewInput();
        input.PushKey((int)KeyCode.W, true);
        input.BeginFrame(0.1f);
        // Left in the queue on purpose, with no BeginFrame, so that Reset has both a held key and
        // a waiting event to clear.
        input.PushKey((int)KeyCode.S, true);
        input.Reset();
        input.BeginFrame(0.1f);
        Assert.False(input.GetKey(KeyCode.W));
        Assert.False(input.GetKey(KeyCode.S));
        Assert.False(input.anyKey);
        // A W that survived the reset would have eased the axis on to 0.6.
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }
}
