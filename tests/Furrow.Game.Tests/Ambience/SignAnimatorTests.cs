using Furrow.Platform;

namespace Furrow.Game.Tests.Ambience;

public class SignAnimatorTests
{
    static readonly ColorGradient Red = ColorGradient.Between(new Color(1, 0, 0, 1), new Color(1, 0, 0, 1));
    static readonly ColorGradient Green = ColorGradient.Between(new Color(0, 1, 0, 1), new Color(0, 1, 0, 1));
    static readonly ColorGradient Blue = ColorGradient.Between(new Color(0, 0, 1, 1), new Color(0, 0, 1, 1));

    /// <summary>Props stand in without their looks: the animators only write their public fields.</summary>
    static TestWorld Rig(out AnimateIt banners, out AnimateIt2 sign, out HoloBanner b1, out HoloSign s)
    {
        AnimateIt a = null!; AnimateIt2 a2 = null!; HoloBanner hb = null!; HoloSign hs = null!;
        var w = new TestWorld(e =>
        {
            hb = e.CreateObject("Banner").AddComponent<HoloBanner>();
            hb.enabled = false;
            hs = e.CreateObject("Sign").AddComponent<HoloSign>();
            hs.enabled = false;
            a = e.CreateObject("Banners").AddComponent<AnimateIt>();
            a.gradient1 = Red; a.gradient2 = Green; a.gradient3 = Blue;
            a.banners.Add(hb);
            a2 = e.CreateObject("SignAnim").AddComponent<AnimateIt2>();
            a2.gradient1 = Red; a2.gradient2 = Green; a2.gradient3 = Blue;
            a2.hs = hs;
        });
        banners = a; sign = a2; b1 = hb; s = hs;
        return w;
    }

    [Fact]
    public void Banners_start_on_barrier_step_every_two_seconds_and_wrap_after_sixteen_steps()
    {
        using var w = Rig(out _, out _, out var b, out _);
        w.Frames(1, 0.1f);
        Assert.Equal((HoloBanner.Banner.Barrier01, 5f), (b.banner, b.bannerSpeed));
        var seen = new List<HoloBanner.Banner>();
        for (int i = 0; i < 16 * 21 + 5; i++)
        {
            w.Frames(1, 0.1f);
            if (seen.Count == 0 || seen[^1] != b.banner) seen.Add(b.banner);
        }
        // the first step, a little over 2 s in, sets Barrier02; 16 steps come back to Barrier01
        Assert.Equal(HoloBanner.Banner.Barrier02, seen[1]);
        Assert.Equal(17, seen.Count);
        Assert.Equal(HoloBanner.Banner.Barrier01, seen[^1]);
    }

    [Fact]
    public void The_sign_steps_symbols_from_biohazard_to_cctv_03_then_none_and_never_reaches_cctv_04()
    {
        using var w = Rig(out _, out var anim, out _, out var s);
        anim.changeFrame = 1000f;
        w.Frames(1, 0.1f);
        var signs = new List<HoloSign.Sign>();
        for (int i = 0; i < 11 * 26; i++)
        {
            w.Frames(1, 0.1f);
            if (signs.Count == 0 || signs[^1] != s.sign) signs.Add(s.sign);
        }
        Assert.Equal(HoloSign.Sign.NoSign, signs[0]);
        Assert.Equal(HoloSign.Sign.BioHazard, signs[1]);
        Assert.Equal(HoloSign.Sign.CCTV_03, signs[23]);
        Assert.Equal(HoloSign.Sign.NoSign, signs[24]);
        Assert.Equal(HoloSign.Sign.BioHazard, signs[25]);
        Assert.DoesNotContain(HoloSign.Sign.CCTV_04, signs);
    }

    [Fact]
    public void Frames_step_from_reticle_with_scrolling_only_on_barrier_to_quarantine()
    {
        using var w = Rig(out _, out var anim, out _, out var s);
        anim.changeSign = 1000f;
        w.Frames(1, 0.1f);
        Assert.Equal((HoloSign.Frame.Reticle, 0f, HoloSign.Sign.NoSign), (s.frame, s.frameSpeed, s.sign));
        var steps = new List<(HoloSign.Frame, float)>();
        for (int i = 0; i < 16 * 14; i++)
        {
            int before2 = anim.deltaFrame;
            w.Frames(1, 0.1f);
            if (anim.deltaFrame != before2) steps.Add((s.frame, s.frameSpeed));
        }
        Assert.Equal((HoloSign.Frame.Reticle, 0f), steps[0]);     // the first step sets Reticle again
        Assert.Equal((HoloSign.Frame.Barrier01, 5f), steps[1]);
        Assert.Equal((HoloSign.Frame.Quarantine, 5f), steps[6]);
        Assert.Equal((HoloSign.Frame.Static01, 0f), steps[7]);
        Assert.Equal((HoloSign.Frame.Static04, 0f), steps[10]);
        Assert.Equal((HoloSign.Frame.NoFrame, 0f), steps[11]);    // all twelve frames, then round again
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 1f)]      // start: first gradient; the frame ends the third
    [InlineData(10f, 1f, 0f, 0f, 0f, 0f, 1f)]     // p exactly 1: still the first (its end) and the mirrored third
    [InlineData(15f, 0f, 1f, 0f, 0f, 1f, 0f)]     // middle: both on the second
    [InlineData(25f, 0f, 0f, 1f, 1f, 0f, 0f)]     // third segment: main blue, frame red
    [InlineData(30f, 1f, 0f, 0f, 0f, 0f, 1f)]     // a full cycle of 3 x duration later: back to the start
    public void Colours_cycle_through_the_three_gradients_and_the_frame_runs_backwards(float seconds, float r, float g, float b, float fr, float fg, float fb)
    {
        using var w = Rig(out var banners, out _, out var banner, out var s);
        w.Frames(1, 0f);
        // step the cycle position to exactly seconds / duration before the frame that reads it
        banners.t = seconds / banners.duration;
        var anim = w.Engine.FindFirst<AnimateIt2>()!;
        anim.t = seconds / anim.duration;
        w.Frames(1, 0f);
        Assert.Equal(new Color(r, g, b, 1), banner.bannerColor);
        Assert.Equal(new Color(r, g, b, 1), s.signColor);
        Assert.Equal(new Color(fr, fg, fb, 1), s.frameColor);
    }

    [Fact]
    public void A_change_interval_of_zero_steps_on_every_frame_that_advances_the_clock()
    {
        using var w = Rig(out var banners, out _, out var b, out _);
        banners.changeSign = 0f;
        w.Frames(1, 0.1f);
        w.Frames(1, 0.1f);
        w.Frames(1, 0.1f);
        Assert.Equal(HoloBanner.Banner.Quarantine01, b.banner);   // two steps in two frames
        w.Frames(1, 0f);
        Assert.Equal(HoloBanner.Banner.Quarantine01, b.banner);   // no time passed: no step
    }
}
