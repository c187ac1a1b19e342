/*
 * Checks how the tractor answers its keys, buttons and direct calls, in a simulated world that
 * moves on when a test runs frames. TractorWorld builds the field and the tractor, and a test
 * presses a key, runs frames and then reads the wheels, the body, the sounds or the images through
 * Drive and Rig. A key pressed with Down stays down until Up, and the drive comes about 0.8 s
 * after a start, so the order of presses and waits is part of what is tested.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>A flat field with the player's tractor on it.</summary>
public sealed class TractorWorld : IDisposable
{
    public readonly TestWorld World;
    /// <summary>
    /// Filled by the scene builder passed to TestWorld below, so it holds no tractor until that has
    /// run.
    /// </summary>
    public PlayerTractorRig Rig = null!;

    public TractorWorld()
    {
        World = new TestWorld(e =>
        {
            SceneObject g = e.CreateObject("Ground");
            // A box one unit high centred at -0.5 has its top at y = 0, and the tractor, built at
            // 0.05, settles onto it.
            g.Node.localPosition = new Vec3(0, -0.5f, 0);
            g.Node.localScale = new Vec3(400, 1, 400);
            g.AddComponent<BoxCollider>();
            Rig = PlayerTractor.Build(e, "Tractor", new Vec3(0, 0.05f, 0), 0);
        });
        World.Frames();
    }

    public Tractor_01 Drive => Rig.Drive;
    public Engine Engine => World.Engine;
    public float Speed => Rig.Tractor.Rb.velocity.magnitude;

    /// <summary>
    /// A tap on the same key starts and stops, so a second call turns the engine off. It does not
    /// wait for the drive: a test that needs torque lets a second pass.
    /// </summary>
    public void StartEngine()
    {
        World.Tap(PlayerTractor.StartKey);
    }

    public void Dispose() => World.Dispose();
}

[Collection("class-wide fields")]
public class Tractor01Tests
{
    const int W = (int)KeyCode.W, Shift = 304;

    [Fact]
    public void With_the_engine_off_throttle_does_nothing_but_the_brake_still_works()
    {
        using var t = new TractorWorld();
        t.World.Down(W);
        t.World.Down((int)KeyCode.D);
        t.World.Seconds(1.5f);
        // maxAccel stays 0 until the engine runs, and torque is maxAccel times the axis, so
        // exactly zero is expected even with the key held.
        Assert.All(t.Drive.WColBack, w => Assert.Equal(0f, w.motorTorque));
        Assert.All(t.Drive.WColForward, w => Assert.Equal(0f, w.steerAngle));
        Assert.True(t.Speed < 0.05f, $"speed {t.Speed}");

        t.World.Down(Shift);
        // The brake is taken up in a physics step, and a single frame may have none.
        t.World.Frames(2);
        Assert.All(t.Drive.WColBack, w => Assert.Equal(t.Drive.maxBrake, w.brakeTorque));
        Assert.Equal(t.Drive.BraceTra, t.Rig.Tractor.Rb.drag);
        Assert.True(t.Drive.Brake_Tractor.enabled);
    }

    [Fact]
    public void The_starter_sounds_at_once_and_drive_arrives_0_8_s_later()
    {
        using var t = new TractorWorld();
        Audio audio = Audio.Of(t.Engine);
        // Down and one frame rather than a tap, so FrameCount is still that of the press when the
        // starter's sound is looked up.
        t.World.Down(PlayerTractor.StartKey);
        t.World.Frames();
        Assert.Contains(audio.Plays, p => p.Kind == SoundPlayKind.OneShot && p.Clip == SoundSet.Starter.name && p.Frame == t.Engine.Time.FrameCount);
        // startT goes false when the key starts the engine and true when it stops it.
        Assert.False(t.Drive.startT);
        Assert.True(t.Drive.startDV.enabled);
        Assert.Equal(0f, t.Drive.maxAccel);
        t.World.Up(PlayerTractor.StartKey);

        t.World.Seconds(0.7f);
        Assert.Equal(0f, t.Drive.maxAccel);
        Assert.False(t.Rig.Engine.isPlaying);
        t.World.Seconds(0.15f);
        Assert.Equal(980f, t.Drive.maxAccel);
        Assert.Equal(30f, t.Drive.maxSteer);
        Assert.True(t.Rig.Engine.isPlaying && t.Rig.Engine.loop);
    }

    // Runs wake in 2.7 s steps after the drive came on at 0.8 s: the drive ends at whichever wake comes first
    // after the stop, the start run's or the stop run's own (2.7 s after the stop).
    [Theory]
    [InlineData(1.0f, 2.5f)]   // the start run wakes at 3.5 s
    [InlineData(3.6f, 2.6f)]   // the start run wakes at 6.2 s
    [InlineData(5.9f, 0.3f)]   // the start run wakes at 6.2 s, just after the stop
    public void After_a_stop_the_drive_lasts_until_the_next_wake_even_when_boosted(float stopAt, float driveLeft)
    {
        using var t = new TractorWorld();
        t.World.Down(PlayerTractor.StartKey);
        t.World.Frames();
        t.World.Up(PlayerTractor.StartKey);
        float started = t.Engine.Time.ElapsedGameTime;
        t.World.UntilGameTime(started, 0.9f);
        t.Drive.Pow_increase();
        Assert.Equal(1960f, t.Drive.maxAccel);
        // Counted from the start, its run wakes at 0.8, 3.5 and 6.2 s. A stop at 1.0 is 2.5 s
        // ahead of the wake at 3.5, while the stop's own wake would come at 3.7, so the start run
        // ends the drive.
        t.World.UntilGameTime(started, stopAt);

        t.World.Down(PlayerTractor.StartKey);
        t.World.Frames();
        t.World.Up(PlayerTractor.StartKey);
        float stopped = t.Engine.Time.ElapsedGameTime;
        Assert.True(t.Drive.startT);
        Assert.Equal(980f, t.Drive.maxAccel); // the stop's own run gives full drive back, boost dropped
        Assert.Contains(Audio.Of(t.Engine).Plays, p => p.Clip == SoundSet.ShutDown.name);
        Assert.False(t.Rig.Engine.isPlaying);

        // 0.1 s on either side takes up frame rounding: for a stop at 1.0 the drive is still whole
        // 2.4 s later and gone after 2.6 s.
        t.World.UntilGameTime(stopped, driveLeft - 0.1f);
        Assert.Equal(980f, t.Drive.maxAccel);
        t.World.UntilGameTime(stopped, driveLeft + 0.1f);
        Assert.Equal(0f, t.Drive.maxAccel);
        Assert.Equal(0f, t.Drive.maxSteer);
    }

    [Fact]
    public void The_boost_button_works_without_the_engine_but_the_boost_key_does_not()
    {
        using var t = new TractorWorld();
        t.World.Tap(PlayerTractor.BoostKey);
        Assert.Equal(0f, t.Drive.maxAccel);
        t.Drive.Pow_increase();
        Assert.Equal(1960f, t.Drive.maxAccel);
        Assert.True(t.Drive.Power_increase_IM.enabled);
        t.World.Down(W);
        t.World.Seconds(2f);
        // Without the boost, torque ends at 980, so more than 1000 shows that the doubled value
        // reached the wheel.
        Assert.True(t.Drive.WColBack[0].motorTorque > 1000f);
        Assert.True(t.Speed > 0.5f, $"speed {t.Speed}");
        Assert.Equal(0f, t.Drive.WColForward[0].steerAngle);
    }

    [Fact]
    public void After_boost_stop_and_restart_the_boost_image_stays_and_the_next_boost_unboosts()
    {
        using var t = new TractorWorld();
        t.StartEngine();
        t.World.Seconds(1f);
        t.World.Tap(PlayerTractor.BoostKey);
        Assert.Equal(1960f, t.Drive.maxAccel);
        t.StartEngine(); // stop
        // Longer than the 2.7 s between wakes, so the drive has ended before the engine is started
        // again.
        t.World.Seconds(3f);
        t.StartEngine(); // start again
        t.World.Seconds(1f);
        Assert.Equal(980f, t.Drive.maxAccel);
        // The restart sets maxAccel back to 980 but leaves the image on. The next boost press goes
        // by that leftover state and switches off, and it takes one more to get 1960.
        Assert.True(t.Drive.Power_increase_IM.enabled);
        t.World.Tap(PlayerTractor.BoostKey);
        Assert.Equal(980f, t.Drive.maxAccel);
        Assert.False(t.Drive.Power_increase_IM.enabled);
        t.World.Tap(PlayerTractor.BoostKey);
        Assert.Equal(1960f, t.Drive.maxAccel);
    }

    [Fact]
    public void Throttle_and_brake_act_together()
    {
        using var t = new TractorWorld();
        t.StartEngine();
        t.World.Seconds(1f);
        t.World.Down(W);
        t.World.Down(Shift);
        t.World.Seconds(1f);
        PhysicsWheel rear = t.Drive.WColBack[0];
        // The axis is read back because it need not have reached 1; the check below makes sure it
        // is above about 0.92.
        Assert.Equal(980f * t.Engine.Input.GetAxis("Vertical"), rear.motorTorque, 1);
        Assert.True(rear.motorTorque > 900f);
        Assert.Equal(t.Drive.maxBrake, rear.brakeTorque);
    }

    [Fact]
    public void A_shift_release_in_a_frame_without_a_physics_step_is_seen_by_the_next_step()
    {
        using var t = new TractorWorld();
        t.World.Down(Shift);
        // A frame of 0.02 s holds one physics step, where the brake key is acted on.
        t.World.Frames(5, 0.02f);
        Assert.True(t.Drive.Brake_Tractor.enabled);
        Assert.Equal(t.Drive.BraceTra, t.Rig.Tractor.Rb.drag);
        t.World.Up(Shift);
        t.World.Frames(1, 0.001f); // too short for a physics step: the brake is still on
        Assert.True(t.Drive.Brake_Tractor.enabled);
        t.World.Frames(1, 0.02f);  // the next step lets go, as if the release had come in its frame
        Assert.Equal(t.Drive.BraceTraUp, t.Rig.Tractor.Rb.drag);
        Assert.False(t.Drive.Brake_Tractor.enabled);
        Assert.All(t.Drive.WColBack, w => Assert.Equal(0f, w.brakeTorque));

        // The same release in a frame with a step is seen at once.
        t.World.Down(Shift);
        t.World.Frames(2, 0.02f);
        t.World.Up(Shift);
        t.World.Frames(1, 0.02f);
        Assert.Equal(t.Drive.BraceTraUp, t.Rig.Tractor.Rb.drag);
        Assert.False(t.Drive.Brake_Tractor.enabled);
    }

    [Fact]
    public void Front_wheel_visuals_sit_on_the_ground_and_hang_when_lifted()
    {
        using var t = new TractorWorld();
        t.World.Seconds(1f);
        Vec3 up = t.Rig.Tractor.Root.Node.up;
        foreach (Tractor_01.WheelData w in t.Drive.wheels)
        {
            Assert.True(w.col.GetGroundHit(out WheelHit hit));
            // The dot product with the tractor's up gives the wheel centre's height over the
            // contact point along that axis, so a slight lean does not spoil it.
            Assert.Equal(t.Drive.wheelRadius, Vec3.Dot(w.wheelTransform.position - hit.point, up), 2);
        }

        // Lift the tractor clear of the ground: the front visuals hang by wheelOffset.
        RigidBody rb = t.Rig.Tractor.Rb;
        // Kinematic, so gravity does not pull the tractor down again during the three frames.
        rb.isKinematic = true;
        t.Rig.Tractor.Root.Node.position += new Vec3(0, 3, 0);
        t.World.Frames(3);
        foreach (Tractor_01.WheelData w in t.Drive.wheels)
        {
            Assert.False(w.col.isGrounded);
            Assert.Equal(w.wheelStartPos.y - t.Drive.wheelOffset, w.wheelTransform.localPosition.y, 4);
        }
        // Rear visuals are never moved in height.
        foreach (Tractor_01.WheelData w in t.Drive.wheelsBack)
            Assert.Equal(w.wheelStartPos.y, w.wheelTransform.localPosition.y, 4);
    }

    /// <summary>
    /// Whole turns come off or go on, more than one if need be: 725 - 720 = 5 and -370 + 720 = 350.
    /// 360 itself becomes 0, so the top end is not part of the range.
    /// </summary>
    [Theory]
    [InlineData(350f + 20f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-370f, 350f)]
    [InlineData(0f, 0f)]
    public void Roll_angle_wraps_into_0_to_360(float value, float expected) =>
        Assert.Equal(expected, Tractor_01.WrapRoll(value), 3);

    [Fact]
    public void Reversing_rolls_the_wheels_backwards_through_zero()
    {
        using var t = new TractorWorld();
        t.StartEngine();
        t.World.Seconds(1f);
        t.World.Down((int)KeyCode.S);
        // Sampled in each frame because the wrap shows only between two neighbours, say 3 and then
        // 357; a rise of more than 180 cannot be ordinary rolling backwards.
        var seen = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            t.World.Frames();
            seen.Add(t.Drive.wheelsBack[0].rotation);
        }
        Assert.True(t.Drive.WColBack[0].rpm < 0);
        Assert.All(seen, r => Assert.InRange(r, 0f, 360f));
        // Going backwards the angle falls, except where it wraps from near 0 to near 360.
        Assert.Contains(Enumerable.Range(1, seen.Count - 1), i => seen[i] > seen[i - 1] + 180f);
    }

    [Theory]
    [InlineData(0.5f, 1.0f, 1f / 60f)]
    [InlineData(-1f, 1.0f, 1f / 60f)]
    [InlineData(0f, 1.4f, 1f / 60f)]
    [InlineData(0f, 1.4f, 0.9f)]   // 1.5 x 0.9 > 1: straight to idle
    [InlineData(1f, 1.0f, 1.3f)]   // 0.8 x 1.3 > 1: straight to full
    public void Engine_pitch_approaches_its_target_at_the_set_rates(float throttle, float pitch, float dt)
    {
        using var t = new TractorWorld();
        // SoundCar takes no time argument, so a frame of length dt is run first to put it on the
        // clock. Throttle and pitch are set after that, since the frame may change them.
        t.World.Frames(1, dt);
        t.Drive.starSCar = throttle;
        t.Rig.Engine.pitch = pitch;
        t.Drive.SoundCar();
        (float target, float rate) = throttle != 0f ? (t.Drive.maxPitch, 0.8f) : (t.Drive.minPitch, 1.5f);
        // At idle from 1.4 with dt = 1/60 the share is 1.5 / 60 = 0.025, so 2.5 percent of the gap
        // closes. Min caps the share at 1, without which a long frame would overshoot the target.
        float expected = pitch + (target - pitch) * Math.Min(1f, dt * rate);
        Assert.Equal(expected, t.Rig.Engine.pitch, 5);
    }

    [Theory]
    [InlineData(0f, 0f, 0.2f, true, true)]       // moving: frozen
    [InlineData(0f, 0f, 0.05f, true, false)]     // slow: free
    [InlineData(0f, 0f, 0.05f, false, false)]
    [InlineData(0f, 0f, 0f, true, true)]         // exact rest: unchanged
    [InlineData(0f, 0f, 0f, false, false)]
    public void The_ladle_is_frozen_while_the_tractor_moves(float vx, float vy, float vz, bool before, bool after)
    {
        using var t = new TractorWorld();
        RigidBody ladle = t.Drive.Lable.GetComponent<RigidBody>()!;
        ladle.isKinematic = before;
        // No frame runs between setting the velocity and the call, so the exact values, 0 among
        // them, are what the method sees. At exact rest it keeps the mode it finds, which is why
        // both starting modes are tried.
        t.Rig.Tractor.Rb.velocity = new Vec3(vx, vy, vz);
        t.Drive.ApplyLadleBodyMode();
        Assert.Equal(after, ladle.isKinematic);
    }

    [Fact]
    public void Both_gauges_follow_the_speed_every_frame()
    {
        using var t = new TractorWorld();
        t.Drive.Pow_increase();
        t.World.Down(W);
        t.World.Seconds(3f);
        float v = t.Speed;
        Assert.True(v > 1f);
        float a = SpeedTractor.GaugeAngle(v, 0, 29, SpeedTractor.minSpeed, SpeedTractor.maxSpeed);
        float b = SpeedTractor.GaugeAngle(v, 0, 18, SpeedTractorB.minSpeedB, SpeedTractorB.maxSpeedB);
        // Compares the rotations themselves, since the same turn can be written with different
        // Euler angles.
        Assert.True(Quat.Angle(t.Rig.Dashboard.GaugeNeedleA.Node.rotation, Quat.Euler(0, 0, a)) < 1f);
        Assert.True(Quat.Angle(t.Rig.Dashboard.GaugeNeedleB.Node.rotation, Quat.Euler(0, 0, b)) < 1f);
    }
}

[Collection("class-wide fields")]
public class TractorDashboardTests
{
    [Fact]
    public void The_on_screen_buttons_start_the_engine_and_boost()
    {
        using var t = new TractorWorld();
        Assert.True(t.World.Click("StartStopButton"));
        t.World.Frames(2); // pressed in the next frame, released (and so clicked) in the one after
        Assert.True(t.Drive.startDV.enabled);
        Assert.True(t.Drive.startT, "the button leaves the key path's flag alone");
        Assert.Equal("STOP", t.Rig.Dashboard.StartStop.GetComponentInChildren<UiText>()!.text);
        t.World.Seconds(1f);
        Assert.Equal(980f, t.Drive.maxAccel);
        Assert.True(t.World.Click("BoostButton"));
        t.World.Frames(2);
        Assert.Equal(1960f, t.Drive.maxAccel);
    }

    [Fact]
    public void H_hides_and_shows_the_key_help()
    {
        using var t = new TractorWorld();
        SceneObject help = t.Rig.Dashboard.Help.SceneObject;
        Assert.True(help.activeInHierarchy);
        t.World.Tap((int)KeyCode.H);
        Assert.False(help.activeInHierarchy);
        t.World.Tap((int)KeyCode.H);
        Assert.True(help.activeInHierarchy);
    }
}
