/*
 * Checks how ChangeofTractor hands control from one tractor to the other: camera and implements
 * switch at once, while engine, drive script and dashboard follow on a timetable. TwoTractors
 * builds flat ground and the wired pair, runs one frame, and then the tests press keys, let game
 * time pass and read the rigs' state. Timed checks count from the game time read right after the
 * frame that saw Tab. SpeedTractor.thisSpeed is static and so shared between tests, and xUnit runs
 * the classes of one collection one after another.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>Tractors A and B on flat ground, wired as the trailer yard wires them.</summary>
sealed class TwoTractors : IDisposable
{
    public readonly TestWorld World;
    /// <summary>
    /// Filled by the build callback, which has to run inside the TestWorld constructor, because
    /// tests read Pair as soon as the fixture exists.
    /// </summary>
    public TractorPairRig Pair = null!;

    public TwoTractors()
    {
        World = new TestWorld(e =>
        {
            SceneObject g = e.CreateObject("Ground");
            g.Node.localPosition = new Vec3(0, -0.5f, 0);
            g.Node.localScale = new Vec3(400, 1, 400);
            g.AddComponent<BoxCollider>();
            Pair = TractorPair.Build(e, TrailerYardScene.TractorAStart, 0f, TrailerYardScene.AttachmentsA,
                TrailerYardScene.TractorBStart, 0f, TrailerYardScene.AttachmentsB);
        });
        World.Frame();
    }

    public ChangeofTractor Switch => Pair.Switch;
    public Tractor_01 A => Pair.A.Drive;
    public Tractor_01 B => Pair.B.Drive;
    public Camera CamA => Pair.A.Camera.GetComponent<Camera>()!;
    public Camera CamB => Pair.B.Camera.GetComponent<Camera>()!;

    public void Dispose() => World.Dispose();
}

[Collection("class-wide fields")]
public class TractorSwitchTests
{
    const KeyCode Tab = KeyCode.Tab;

    [Fact]
    public void Tab_does_nothing_while_A_s_engine_is_off_or_was_started_from_the_button()
    {
        using var t = new TwoTractors();
        t.World.Tap(Tab);
        // CH is true while tractor A has control and false while B has it.
        Assert.True(t.Switch.CH);
        Assert.True(t.CamA.enabled);
        Assert.False(t.CamB.enabled);

        t.A.StartStop_Tractor(); // what the START button calls
        t.World.Seconds(1f);
        Assert.True(t.A.maxAccel > 0f, "the button started the engine");
        // The engine runs now, yet Tab is still refused below: the refusal goes with startT
        // staying true, not with maxAccel.
        Assert.True(t.A.startT, "but left the key path's flag as it was");
        t.World.Tap(Tab);
        Assert.True(t.Switch.CH);
        Assert.False(t.CamB.enabled);
        t.World.AssertCleanLog();
    }

    [Fact]
    public void A_hand_over_switches_camera_and_implements_at_once_and_engine_drive_and_dashboard_over_0_9_s()
    {
        using var t = new TwoTractors();
        // Both distances are moved off 6, so the 6 read after the switch can only have been set by
        // the switch itself.
        t.Pair.A.Camera.distance = 11f;
        t.Pair.B.Camera.distance = 11f;
        t.World.Tap(PlayerTractor.StartKey);
        t.World.Seconds(1f);
        Assert.False(t.A.startT);

        // Down and a single frame, not Tap, so that the time base is read right after the frame
        // that saw the press.
        t.World.Down(Tab);
        t.World.Frame();
        float at = t.World.Time.ElapsedGameTime;
        Assert.False(t.Switch.CH);
        Assert.False(t.CamA.enabled);
        Assert.True(t.CamB.enabled);
        Assert.Equal(6f, t.Pair.B.Camera.distance); // at once, long before the hand-over ends
        // Only the camera that takes over is reset; the one left behind keeps its distance.
        Assert.Equal(11f, t.Pair.A.Camera.distance);
        Assert.False(t.Pair.A.Backhoe.enabled);
        Assert.True(t.Pair.B.Backhoe.enabled);
        Assert.False(t.Pair.A.Implements.Trailers[0].GetComponent<Trailer_5>()!.enabled);
        Assert.True(t.Pair.B.Implements.Trailers[1].GetComponent<Trailer>()!.enabled);
        Assert.True(t.A.STT, "A's engine was stopped at once");
        Assert.True(t.A.enabled);
        t.World.Up(Tab);

        // The three times bracket the steps: by 0.55 s A's drive is off and the dashboards are
        // swapped, by 0.85 s B's drive is on with its engine stopped, and by 0.95 s that engine
        // runs.
        t.World.UntilGameTime(at, 0.55f);
        Assert.True(t.A.startT);
        Assert.False(t.A.enabled);
        Assert.False(t.Pair.A.Dashboard.Canvas.SceneObject.activeSelf);
        Assert.True(t.Pair.B.Dashboard.Canvas.SceneObject.activeSelf);
        Assert.False(t.B.enabled);
        t.World.UntilGameTime(at, 0.85f);
        Assert.True(t.B.enabled);
        Assert.True(t.B.STT, "B's engine is not started yet");
        t.World.UntilGameTime(at, 0.95f);
        Assert.False(t.B.STT);
        Assert.False(t.B.startT);

        // And back: B's engine is not asked about.
        t.World.Tap(Tab);
        Assert.True(t.Switch.CH);
        Assert.True(t.CamA.enabled);
        Assert.False(t.CamB.enabled);
        Assert.Equal(6f, t.Pair.A.Camera.distance);
        Assert.True(t.Pair.A.Backhoe.enabled);
        t.World.Seconds(1.2f);
        Assert.True(t.A.enabled);
        Assert.False(t.B.enabled);
        Assert.True(t.Pair.A.Dashboard.Canvas.SceneObject.activeSelf);
        t.World.AssertCleanLog();
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.45f, false)]
    [InlineData(0.6f, true)]
    public void A_second_Tab_is_refused_until_half_a_second_into_the_hand_over(float after, bool accepted)
    {
        using var t = new TwoTractors();
        t.World.Tap(PlayerTractor.StartKey);
        t.World.Seconds(1f);
        t.World.Down(Tab);
        t.World.Frame();
        float at = t.World.Time.ElapsedGameTime;
        t.World.Up(Tab);
        t.World.UntilGameTime(at, after);
        t.World.Down(Tab);
        t.World.Frame();
        // The first Tab left CH false, so an accepted second one turns it back to true and a
        // refused one leaves it false. The flag from the test data is therefore the expected value
        // itself.
        Assert.Equal(accepted, t.Switch.CH);
        Assert.Equal(accepted, t.CamA.enabled);
    }

    [Fact]
    public void The_shown_dashboard_drives_the_speed_gauges_after_a_switch_and_back()
    {
        using var t = new TwoTractors();
        Assert.Same(t.Pair.A.Dashboard.GaugeNeedleA.GetComponent<SpeedTractor>(), SpeedTractor.thisSpeed);
        t.World.Tap(PlayerTractor.StartKey);
        t.World.Seconds(1f);
        t.World.Tap(Tab);
        // 1.5 s outlasts the whole hand-over, so B's dashboard is showing and its needle has taken
        // over the static reference.
        t.World.Seconds(1.5f);
        Assert.Same(t.Pair.B.Dashboard.GaugeNeedleA.GetComponent<SpeedTractor>(), SpeedTractor.thisSpeed);
        t.World.Tap(Tab);
        t.World.Seconds(1.5f);
        Assert.Same(t.Pair.A.Dashboard.GaugeNeedleA.GetComponent<SpeedTractor>(), SpeedTractor.thisSpeed);
        Assert.Same(t.Pair.A.Dashboard.GaugeNeedleB.GetComponent<SpeedTractorB>(), SpeedTractorB.thisSpeedB);
    }
}
