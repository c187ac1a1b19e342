using Furrow.Platform;

namespace Furrow.Platform.Tests.Input;

public class InputStateKeyTests
{
    static InputState NewInput() => new(new EngineLog { EchoToConsole = false });

    // Frames are separated by ','; within a frame 'd' pushes a down and 'u' an up of the same key.
    // Each expected frame reads held / went down / released as "HDU", with '-' for false.
    [Theory]
    [InlineData("d,,u,", "HD-,H--,--U,---")]
    [InlineData("du,", "-DU,---")]
    [InlineData("d,d,d", "HD-,H--,H--")]
    [InlineData("dd,", "HD-,H--")]
    [InlineData("d,ud,", "HD-,HDU,H--")]
    [InlineData("dud", "HDU")]
    [InlineData("u,d", "---,HD-")]
    public void Key_edges_follow_the_events_of_each_frame(string frames, string expected)
    {
        var input = NewInput();
        string[] pushes = frames.Split(',');
        string[] wants = expected.Split(',');
        Assert.Equal(wants.Length, pushes.Length);
        for (int f = 0; f < pushes.Length; f++)
        {
            foreach (char c in pushes[f]) input.PushKey((int)KeyCode.E, c == 'd');
            input.BeginFrame(0.02f);
            string got = $"{(input.GetKey(KeyCode.E) ? 'H' : '-')}{(input.GetKeyDown(KeyCode.E) ? 'D' : '-')}{(input.GetKeyUp(KeyCode.E) ? 'U' : '-')}";
            Assert.True(wants[f] == got, $"frame {f}: expected {wants[f]} but got {got}");
        }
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
        Assert.False(input.anyKeyDown);
        Assert.True(input.anyKey);
        input.PushKey((int)KeyCode.B, false);
        input.PushKey((int)KeyCode.B, false); // a stray second release must not drive the count below zero
        input.BeginFrame(0.02f);
        Assert.False(input.anyKey);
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
        input.PushKey((int)KeyCode.S, true);
        input.Reset();
        input.BeginFrame(0.1f);
        Assert.False(input.GetKey(KeyCode.W));
        Assert.False(input.GetKey(KeyCode.S));
        Assert.False(input.anyKey);
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }
}
