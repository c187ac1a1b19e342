/*
 * Checks the helpers that other tests lean on: waiting for a condition, tapping and holding keys,
 * and failing on logged problems. Each test builds its own TestWorld, which steps frames itself,
 * so times and frame numbers come out exact. Key timing is watched from inside the frame by a
 * small script component that hands what it reads to a callback.
 */
using Xunit.Sdk;

namespace Furrow.Platform.Tests.Core;

/// <summary>The shared test kit keeps its promises: capped waits, device-like keys, a log check that bites.</summary>
public class TestKitTests
{
    [Fact]
    public void Until_returns_the_time_the_condition_took_and_fails_with_the_message_after_its_cap()
    {
        using var w = new TestWorld();
        float took = w.Until(() => w.Time.FrameCount >= 30, 2f, "30 frames");
        Assert.Equal(30 * TestWorld.DefaultFrameTime, took, 4);
        // A condition that already holds costs no frame, so the time returned is exactly zero.
        Assert.Equal(0f, w.Until(() => true, 1f, "already so"));

        int before = w.Time.FrameCount;
        var e = Assert.ThrowsAny<XunitException>(() => w.Until(() => false, 0.5f, "the gate never opened"));
        Assert.Contains("the gate never opened", e.Message);
        // 30 frames for a cap of 0.5 s means 60 frames a second.
        Assert.Equal(30, w.Time.FrameCount - before); // the cap, not a frame more
    }

    [Fact]
    public void Tap_is_seen_down_for_one_frame_and_hold_for_its_length()
    {
        using var w = new TestWorld();
        var downs = new List<int>();
        var held = new List<int>();
        w.Engine.CreateObject("Reader").AddComponent<KeyReader>().Seen = (down, isHeld) =>
        {
            if (down) downs.Add(w.Time.FrameCount);
            if (isHeld) held.Add(w.Time.FrameCount);
        };
        w.Tap(KeyCode.Space);
        Assert.Equal(new[] { 1 }, downs);
        Assert.Equal(new[] { 1 }, held);
        w.Hold(KeyCode.Space, 0.5f);
        // The tap took two frames, down in 1 and up in 2, so the hold starts in frame 3.
        Assert.Equal(new[] { 1, 3 }, downs);
        // One frame from the tap and 30 from holding for 0.5 s at 60 frames a second.
        Assert.Equal(31, held.Count);
        Assert.False(w.Input.GetKey(KeyCode.Space));
    }

    sealed class KeyReader : ScriptComponent
    {
        /// <summary>
        /// Set after AddComponent returns, so it may be null; OnFrame then does nothing.
        /// </summary>
        public Action<bool, bool>? Seen;
        protected override void OnFrame() => Seen?.Invoke(Input.GetKeyDown(KeyCode.Space), Input.GetKey(KeyCode.Space));
    }

    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, true)]
    [InlineData(LogLevel.Error, true)]
    public void The_clean_log_check_fails_on_a_warning_or_an_error_line(LogLevel level, bool fails)
    {
        using var w = new TestWorld();
        w.Log.Write(level, "something happened");
        if (fails) Assert.Contains("something happened", Assert.ThrowsAny<XunitException>(() => w.AssertCleanLog()).Message);
        else w.AssertCleanLog();
    }
}
