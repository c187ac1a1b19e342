/*
 * Checks how the two gauge classes turn a reported speed into a needle angle about the z axis. A
 * gauge registers itself in a static field of its class, and the static report method turns
 * whichever gauge is held there. Each test therefore runs a frame before it reports a speed, so
 * that registration has happened.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

[Collection("class-wide fields")]
public class SpeedGaugeTests
{
    /// <summary>
    /// The angle falls evenly from 67.7 at min to -23.3 at max, a span of 91 degrees: 14.5 of 29 is
    /// half, and 67.7 - 45.5 = 22.2. When min equals max there is no range to divide by.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 29, 67.7)]
    [InlineData(-5, 0, 29, 67.7)]      // below min: the min angle
    [InlineData(29, 0, 29, -23.3)]
    [InlineData(60, 0, 29, -23.3)]     // above max: the max angle
    [InlineData(14.5, 0, 29, 22.2)]    // halfway
    [InlineData(3, 4, 4, 67.7)]        // min equal to max: the min angle
    public void Gauge_A_turns_the_needle_by_speed(float speed, float min, float max, float angle)
    {
        using var w = new TestWorld(e => e.CreateObject("NeedleA").AddComponent<SpeedTractor>());
        w.Frames();
        SpeedTractor.ShowSpeed(speed, min, max);
        Assert.True(SpeedTractor.thisSpeed!.Node.rotation == Quat.Euler(0, 0, angle));
    }

    /// <summary>
    /// This needle turns the other way, from -64.32 up to 40.7: half of the 105.02 degree span
    /// gives -64.32 + 52.51 = -11.81.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 18, -64.32)]
    [InlineData(18, 0, 18, 40.7)]
    [InlineData(100, 0, 18, 40.7)]
    [InlineData(9, 0, 18, -11.81)]
    public void Gauge_B_rises_with_speed(float speed, float min, float max, float angle)
    {
        using var w = new TestWorld(e => e.CreateObject("NeedleB").AddComponent<SpeedTractorB>());
        w.Frames();
        SpeedTractorB.ShowSpeedB(speed, min, max);
        Assert.True(SpeedTractorB.thisSpeedB!.Node.rotation == Quat.Euler(0, 0, angle));
    }

    [Fact]
    public void Of_two_gauges_of_one_class_only_the_last_registered_turns()
    {
        SpeedTractor first = null!, second = null!;
        using var w = new TestWorld(e =>
        {
            first = e.CreateObject("First").AddComponent<SpeedTractor>();
            second = e.CreateObject("Second").AddComponent<SpeedTractor>();
        });
        w.Frames();
        SpeedTractor.ShowSpeed(29, 0, 29);
        // Second took over the static field, so first keeps the rotation it was built with.
        Assert.True(first.Node.rotation == Quat.identity);
        Assert.True(second.Node.rotation == Quat.Euler(0, 0, -23.3f));
    }

    [Fact]
    public void A_report_after_the_gauge_went_with_its_scene_changes_nothing()
    {
        SpeedTractor needle = null!;
        using var w = new TestWorld(e => needle = e.CreateObject("Needle").AddComponent<SpeedTractor>());
        w.Frames();
        w.Engine.Scenes.Register("next", e => e.CreateObject("Empty"));
        w.Engine.Scenes.LoadNow("next");
        Assert.True(SpeedTractor.thisSpeed == null); // destroyed components compare equal to null
        Assert.Null(Record.Exception(() => SpeedTractor.ShowSpeed(10, 0, 29)));
        Assert.True(needle.Node.rotation == Quat.identity);
    }
}
