/*
 * Drives the public fields of the listed HoloBanner components, which carry them to their
 * materials in their own OnFrame. Colour is written each frame, the banner text only once more
 * than changeSign has passed.
 */
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Steps a group of banners through their texts in lockstep and colours them along three gradients in turn.</summary>
public class AnimateIt : ScriptComponent
{
    public ColorGradient? gradient1;
    public ColorGradient? gradient2;
    public ColorGradient? gradient3;
    public float changeSign = 2f;
    public List<HoloBanner> banners = new();
    public float duration = 10f;
    public float t;
    public float startTimeSign;
    public int deltaSign;
    public int totalSign = 16;

    protected override void OnFirstEnable()
    {
        startTimeSign = Time.ElapsedGameTime;
        foreach (HoloBanner b in banners)
        {
            b.banner = HoloBanner.Banner.Barrier01;
            b.bannerSpeed = 5f;
        }
    }

    protected override void OnFrame()
    {
        Color main = GradientCycle.Main(ref t, Time.FrameTime, duration, gradient1!, gradient2!, gradient3!, out _);
        foreach (HoloBanner b in banners) b.bannerColor = main;

        float now = Time.ElapsedGameTime;
        if (now - startTimeSign > changeSign)
        {
            startTimeSign = now;
            // With totalSign 16, 15 wraps to 0, matching the 16 Banner values; a number past 15
            // has no texture, so the banner would keep its last one.
            deltaSign = (deltaSign + 1) % totalSign;
            foreach (HoloBanner b in banners) b.banner = (HoloBanner.Banner)deltaSign;
        }
    }
}
