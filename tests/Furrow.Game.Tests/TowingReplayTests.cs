/*
 * Plays longer drives with a trailer on the tractor and measures how the hitch, the wheels and a
 * load hold up. TowingReplayTests runs one input script twice through Play and compares the two
 * results, so whatever Play reads must come out the same from the same script. The other two
 * classes press keys on a TractorWorld and wait for the engine's drive before they show a trailer
 * and pull away. The classes share one xUnit collection, which keeps their tests from running at
 * the same time as each other.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>A player's run in the trailer yard, played from an input script on the headless host's clock.</summary>
[Collection("class-wide fields")]
public class TowingReplayTests
{
    // Start the engine, hitch the plain trailer from the panel, drive off, go round to the right at full
    // throttle and lock and on up the straight, brake, stand.
    const string Loop = """
        0.20 key down e
        0.30 key up e
        1.20 click ImplementsButton
        1.50 click Trailer4Button
        2.00 key down w
        6.00 key down d
        12.00 key up d
        20.00 key up w
        20.00 key down LeftShift
        22.00 key up LeftShift
        23.00 quit
        """;

    /// <summary>
    /// Driven sums the tractor's path and Turned its signed change of heading over the whole run,
    /// while HitchGap, Tilt and TrailerSpin are read once at the end. Finite covers the samples in
    /// between.
    /// </summary>
    sealed record Run(string Snapshot, float Driven, float Turned, float HitchGap, float Tilt, bool Finite, float TrailerSpin);

    static Run Play()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, TrailerYardScene.Name);
        SceneObject tractor = w.Engine.FindWithTag("Player")!;
        Tractor_01 drive = tractor.GetComponent<Tractor_01>()!;
        SceneObject trailer = drive.Trailer_4;
        SceneNode pin = tractor.Node.Find(TrailerHitch.PointName)!;
        w.Replay(ReplayScript.Parse(Loop, "loop.txt"));
        float driven = 0f, turned = 0f, lastYaw = tractor.Node.eulerAngles.y;
        Vec3 last = tractor.Node.position;
        bool finite = true;
        // The condition does the measuring too: each evaluation adds what has changed since the
        // one before, then answers whether the script has asked to quit. The limit of 25 s leaves
        // 2 s beyond the quit at 23.
        w.Until(() =>
        {
            Vec3 p = tractor.Node.position, q = trailer.Node.position;
            driven += Vec3.Distance(p, last);
            last = p;
            // DeltaAngle takes the short way round, so a heading going from 359 to 1 adds 2 and
            // not -358, and a full circle sums to about 360 instead of falling back to 0.
            turned += Mathf.DeltaAngle(lastYaw, tractor.Node.eulerAngles.y);
            lastYaw = tractor.Node.eulerAngles.y;
            // A NaN or an infinity in one coordinate spoils the sum of p's three, so one test
            // covers them; &= keeps a bad sample from being forgotten later in the run.
            finite &= float.IsFinite(q.x) && float.IsFinite(q.y) && float.IsFinite(q.z) && float.IsFinite(p.x + p.y + p.z);
            return w.Engine.QuitRequested;
        }, 25f, "the script did not reach its quit");
        Assert.True(trailer.activeSelf, "the trailer is on the hitch");
        float spin = trailer.GetComponent<TrailerNull>()!.rotationValues[0];
        w.AssertCleanLog();
        return new Run(SceneSnapshot.ToJson(w.Engine), driven, turned, Vec3.Distance(trailer.Node.position, pin.position),
            Vec3.Angle(trailer.Node.up, Vec3.up), finite, spin);
    }

    [Fact]
    public void The_plain_trailer_towed_round_a_loop_stays_on_the_hitch_upright_and_two_runs_are_identical()
    {
        Run first = Play();
        Assert.True(first.Driven > 60f, $"drove {first.Driven} m");
        Assert.True(MathF.Abs(first.Turned) > 300f, $"turned {first.Turned} degrees");
        Assert.True(first.Finite);
        Assert.True(first.HitchGap < 3f, $"the trailer's ring is {first.HitchGap} m from the pin");
        Assert.True(first.Tilt < 10f, $"the trailer leans {first.Tilt} degrees");
        // The wheels rolled with the ground: about the distance over the wheel's circumference, in degrees.
        float expected = first.Driven / (2f * MathF.PI * PlainTrailerPrefab.Layout.WheelRadius) * 360f;
        // Driven is the tractor's path and the spin is the trailer wheel's, which takes its own
        // line round the bend, hence the 30 percent either way. The total must not be wrapped at
        // 360: with a radius of 0.5, 60 m would already be about 6900 degrees.
        Assert.InRange(first.TrailerSpin, expected * 0.7f, expected * 1.3f);

        Run second = Play();
        Assert.Equal(first.Snapshot, second.Snapshot);
    }
}

/// <summary>Each trailer on the tractor's hitch through a full-lock circle at speed and then backing up.</summary>
[Collection("class-wide fields")]
public class TowingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_trailer_follows_a_full_lock_circle_and_backs_up_without_leaving_the_hitch_or_tipping(int index)
    {
        using var t = new TractorWorld();
        TestWorld w = t.World;
        t.StartEngine();
        w.Seconds(1f);
        // The order must match Rig.Implements.Trailers, because index picks both the call and the
        // trailer that is measured.
        Action[] show = { t.Drive.OnTrailer_1, t.Drive.OnTrailer_2, t.Drive.OnTrailer_3, t.Drive.OnTrailer_4 };
        show[index]();
        SceneObject trailer = t.Rig.Implements.Trailers[index];
        BallJoint hitch = trailer.GetComponent<BallJoint>()!;
        RigidBody body = trailer.GetComponent<RigidBody>()!;
        float worstGap = 0f, worstTilt = 0f, worstSpin = 0f;
        // Steps frame by frame instead of calling Seconds, so that a short jerk is caught. The
        // worst values carry over from call to call, and the checks at the end thus cover the
        // circle, the braking and the reversing. The cast drops a part frame.
        void Drive(float seconds)
        {
            for (int i = 0; i < (int)(seconds / TestWorld.DefaultFrameTime); i++)
            {
                w.Frame();
                Vec3 p = trailer.Node.position;
                Assert.True(float.IsFinite(p.x + p.y + p.z), $"trailer pose {p}");
                worstGap = MathF.Max(worstGap, hitch.anchorError);
                worstTilt = MathF.Max(worstTilt, Vec3.Angle(trailer.Node.up, Vec3.up));
                worstSpin = MathF.Max(worstSpin, body.angularVelocity.magnitude);
            }
        }
        w.Down(KeyCode.W);
        w.Down(KeyCode.D);
        Drive(9f);
        Assert.True(t.Speed > 3f, $"the tractor tows at {t.Speed} m/s");
        w.Up(KeyCode.W);
        w.Up(KeyCode.D);
        w.Down(TrailerRunningGear.BrakeKey);
        Drive(1.5f);
        Assert.True(body.velocity.magnitude < 1f && t.Speed < 1f, "tractor and trailer stop together");
        w.Up(TrailerRunningGear.BrakeKey);
        w.Down(KeyCode.S);
        w.Down(KeyCode.A);
        Drive(1f);
        w.Up(KeyCode.A);
        Drive(3f);
        w.Up(KeyCode.S);
        Assert.True(worstGap < 0.05f, $"the ring left the pin by {worstGap} m");
        Assert.True(worstTilt < 15f, $"the trailer leaned {worstTilt} degrees");
        Assert.True(worstSpin < 150f, $"the trailer spun at {worstSpin} degrees a second");
        Assert.All(trailer.GetComponentsInChildren<PhysicsWheel>(), pw => Assert.True(pw.isGrounded));
        w.AssertCleanLog();
    }
}

/// <summary>The tipper carries a load and tips it out at the tail when the tailgate is open.</summary>
[Collection("class-wide fields")]
public class TipperTests
{
    [Fact]
    public void A_load_rides_in_the_tipper_and_comes_out_at_the_tail_when_the_bed_tips_with_the_tailgate_open()
    {
        using var t = new TractorWorld();
        TestWorld w = t.World;
        t.StartEngine();
        w.Seconds(1f);
        t.Drive.OnTrailer_2();
        SceneObject tipper = t.Rig.Implements.Trailers[1];
        Trailer trailer = tipper.GetComponent<Trailer>()!;
        w.Seconds(1f);
        // A crate dropped into the middle of the bed.
        SceneNode bed = trailer.my_object;
        SceneObject crate = t.Engine.CreateObject("Crate");
        // Half of BedLength along z is the middle. With its centre 0.4 up and a height of 0.5, the
        // crate's underside starts at 0.15, so it has a short way to fall.
        crate.Node.position = bed.TransformPoint(new Vec3(0, 0.4f, TipperTrailerPrefab.BedLength * 0.5f));
        crate.AddComponent<BoxCollider>().size = new Vec3(0.6f, 0.5f, 0.6f);
        crate.AddComponent<RigidBody>().mass = 40f;
        w.Seconds(1.5f);

        w.Down(KeyCode.W);
        w.Seconds(4f);
        w.Up(KeyCode.W);
        w.Down(TrailerRunningGear.BrakeKey);
        w.Seconds(2f);
        w.Up(TrailerRunningGear.BrakeKey);
        Vec3 inBed = bed.InverseTransformPoint(crate.Node.position);
        Assert.True(inBed.z > 0.3f && inBed.z < TipperTrailerPrefab.BedLength && MathF.Abs(inBed.x) < 1f && inBed.y > 0f,
            $"the crate rode along in the bed, at {inBed} in the bed's space");

        // Tailgate open (R with I), then tip (T): the crate leaves over the back.
        w.Down(KeyCode.R);
        w.Down(KeyCode.I);
        w.Seconds(3f);
        w.Up(KeyCode.I);
        w.Up(KeyCode.R);
        Assert.Equal(TipperTrailerPrefab.TailgateOpen, trailer.myRotation.x, 3);
        w.Tap(KeyCode.T);
        w.Seconds(4f);
        // The bed swings up fast (it eases a share of the way each frame), so the crate is thrown and lands at the tail.
        Vec3 behind = tipper.Node.InverseTransformPoint(crate.Node.position);
        // Backwards is negative z from the trailer's origin: a BedFront of 1 and a BedLength of 3
        // would put the tail at -4, and the crate would have to lie behind -3.4.
        float tail = -(TipperTrailerPrefab.BedFront + TipperTrailerPrefab.BedLength);
        Assert.True(behind.z < tail + 0.6f, $"the crate went to the tail, at {behind} in the trailer's space");
        w.AssertCleanLog();
    }
}
